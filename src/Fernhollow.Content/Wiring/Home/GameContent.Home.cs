/*
 * Appends the home's content module to the caller's list.
 */
using Fernhollow.Content.Home;
using Fernhollow.Content.Loading;

namespace Fernhollow.Content;

public static partial class GameContent
{
    /// <summary>
    /// Without this body, calls compile away silently.
    /// </summary>
    static partial void AddHomeModule(List<IContentModule> modules) => modules.Add(new HomeContentModule());
}
