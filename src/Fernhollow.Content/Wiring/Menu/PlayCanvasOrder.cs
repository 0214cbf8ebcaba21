namespace Fernhollow.Content.Wiring;

/// <summary>
/// The drawing and clicking order of the play scene's canvases. The HUD lies under the play buttons down the left
/// edge (their canvases sort 15 to 19); every window and screen sorts over those buttons, so they neither draw over a
/// window nor take its clicks; the pause screen lies over everything that pauses under it.
/// </summary>
internal static class PlayCanvasOrder
{
    /// <summary>The highest order of a play button's canvas (the pause button's).</summary>
    public const int PlayButtons = 19;

    /// <summary>What a screen built beside its play button adds to that button's canvas order.</summary>
    public const int ScreenOverButton = 5;

    public const int Win = 20;
    public const int Quest = 20;
    public const int GameOver = 21;

    /// <summary>Above the win window: a quest's experience may reach the next level.</summary>
    public const int LevelUp = 22;

    /// <summary>Over the screens (the highest, the achievements, sorts 23) and the windows.</summary>
    public const int Map = 24;
    public const int MiniGame = 24;

    public const int PauseScreen = 25;
}
