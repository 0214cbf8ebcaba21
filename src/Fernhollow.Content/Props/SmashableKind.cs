/*
 * Picks a smashable prop's mesh, collision box and object name; unlisted values get the crate's
 * shape.
 */
namespace Fernhollow.Content.Props;

public enum SmashableKind
{
    Crate,
    Barrel,
    HayBale,
}
