/*
 * Implements the partial hook by appending a new AnimalsContentModule to the caller's list.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Content.Wiring;

namespace Fernhollow.Content;

public static partial class GameContent
{
    static partial void AddAnimalModule(List<IContentModule> modules) => modules.Add(new AnimalsContentModule());
}
