/*
 * Splits content names into kinds, each checked against its own set.
 */
namespace Fernhollow.Content.Loading;

public enum ContentReferenceKind
{
    PoolKey,
    Sound,
    Text,
    Prefab,
}
