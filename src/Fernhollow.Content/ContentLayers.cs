using Fernhollow.Engine;

namespace Fernhollow.Content;

/// <summary>The game's named layers, defined in this one place. "Water" (4) is built into the engine.</summary>
public static class ContentLayers
{
    public const int Ground = 8;
    public const int Props = 9;
    public const int Ally = 10;
    public const int Player = 11;
    public const int Triggers = 12;
    public const int Animals = 13;
    public const int Obstacles = 14;
    public const int Pickups = 15;
    public const int Portrait = 16;
    public const int Vegetation = 17;

    /// <summary>Small ground detail (flowers, pebbles) that cameras stop drawing early.</summary>
    public const int Detail = 18;
    /// <summary>The catch-items game's stage, seen only by its own camera.</summary>
    public const int MiniGame = 19;
    /// <summary>Map icons hovering over the world: only the map shows them, never the play camera.</summary>
    public const int MapIcons = 20;
    /// <summary>The quest givers' glowing sparkles: the play camera shows them, the givers' portraits do not.</summary>
    public const int Sparkles = 21;
    public const int Water = Layers.Water;

    /// <summary>Names the layers; safe to call more than once.</summary>
    public static void Define()
    {
        Layers.Define(Ground, "Ground");
        Layers.Define(Props, "Props");
        Layers.Define(Ally, "Ally");
        Layers.Define(Player, "Player");
        Layers.Define(Triggers, "Triggers");
        Layers.Define(Animals, "Animals");
        Layers.Define(Obstacles, "Obstacles");
        Layers.Define(Pickups, "Pickups");
        Layers.Define(Portrait, "Portrait");
        Layers.Define(Vegetation, "Vegetation");
        Layers.Define(Detail, "Detail");
        Layers.Define(MapIcons, "MapIcons");
        Layers.Define(Sparkles, "Sparkles");
    }
}
