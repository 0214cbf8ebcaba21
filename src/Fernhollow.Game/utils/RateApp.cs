/*
 * Links the button on its own object to the store page built from this application's identifier.
 */
using Fernhollow.Engine.UI;

namespace Fernhollow.Utils;

/// <summary>Opens this game's store page.</summary>
public class RateApp : LinkButton
{
    protected override void Start() => Bind(GetComponent<Button>());

    protected override string Address() => ShareAddress.StorePage(LinkSettings.For(Runtime).storePage, Runtime.Application.Identifier);
}
