/*
 * Implements the partial hook that appends a FamilyContentModule to the caller's module list.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Content.Wiring;

namespace Fernhollow.Content;

public static partial class GameContent
{
    static partial void AddFamilyModule(List<IContentModule> modules) => modules.Add(new FamilyContentModule());
}
