namespace Fernhollow.Content.Wiring;

/// <summary>
/// The drawing and clicking order of the play scene's canvases. The HUD lies under the play buttons down the left
/// edge (their canvases sort 15 to 19). The screens those buttons open share their order, so the other buttons stay
/// in reach over an open screen. Every window that waits for the player sorts over the buttons, so they neither draw
/// over it nor take its clicks; the pause screen lies over everything that pauses under it.
/// </summary>
internal static class PlayCanvasOrder
{
    /// <summary>The highest order of a play button's canvas (the pause button's).</summary>
    public const int PlayButtons = 19;

    public const int Win = 20;
    public const int Quest = 20;

    /// <summary>The naming screen of the first start, while it is up (its canvas holds the look screen the rest of the time).</summary>
    public const int FirstStart = 20;

    public const int GameOver = 21;

    /// <summary>Above the win window: a quest's experience may reach the next level.</summary>
    public const int LevelUp = 22;

    /// <summary>The reward windows come over the win and level-up windows that pay them.</summary>
    public const int Prize = 23;

    public const int Map = 24;
    public const int MiniGame = 24;

    public const int PauseScreen = 25;
}
