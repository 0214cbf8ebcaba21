/*
 * Registers the services content module by implementing a partial method of GameContent.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Content.Services;

namespace Fernhollow.Content;

public static partial class GameContent
{
    static partial void AddServicesModule(List<IContentModule> modules) => modules.Add(new ServicesContentModule());
}
