/*
 * Implements the partial hook by appending a new EconomyContentModule to the caller's list.
 */
using Fernhollow.Content.Economy;
using Fernhollow.Content.Loading;

namespace Fernhollow.Content;

public static partial class GameContent
{
    static partial void AddEconomyModule(List<IContentModule> modules) => modules.Add(new EconomyContentModule());
}
