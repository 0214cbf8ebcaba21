using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>Where things fall on the map picture and how its content panel is moved to put the dog in the middle.</summary>
public static class MapRules
{
    /// <summary>Icons hover this far above what they follow, over everything the map picture shows.</summary>
    public const float ICON_HEIGHT = 55f;

    /// <summary>
    /// The content's anchored position that puts screen point <paramref name="screen"/> of a
    /// <paramref name="width"/> × <paramref name="height"/> map camera (pixels from the bottom-left) in the
    /// middle of the scroll window. The content hangs from its top-left corner and the UI's y runs up, so the
    /// picture's bottom-left screen point is taken as it stands: x along the content, y from its bottom edge.
    /// </summary>
    public static Vector2 CentreOffset(Vector2 screen, float width, float height, Vector2 content, Vector2 window) =>
        new(window.X * 0.5f - screen.X / width * content.X, (1f - screen.Y / height) * content.Y - window.Y * 0.5f);

    /// <summary>The place on the content (from its top-left corner, y up) of a world point seen by the map camera.</summary>
    public static Vector2 ContentPoint(Camera camera, Vector3 world, Vector2 content)
    {
        var v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X * content.X, -(1f - v.Y) * content.Y);
    }

    /// <summary><see cref="CentreOffset"/> for a world point seen by <paramref name="camera"/>.</summary>
    public static Vector2 CentreOffset(Camera camera, Vector3 world, Vector2 content, Vector2 window)
    {
        var s = camera.WorldToScreenPoint(world);
        return CentreOffset(new Vector2(s.X, s.Y), camera.PixelWidth, camera.PixelHeight, content, window);
    }

    /// <summary>
    /// The radar's turn about the screen's normal for a dog heading <paramref name="heading"/> degrees. The map
    /// picture has north up and east right, a heading grows toward the east (clockwise on the picture) and the
    /// UI turns counter-clockwise for positive angles, so turning the picture by the heading itself puts the
    /// way the dog faces at the top of the radar.
    /// </summary>
    public static float RadarTurn(float heading) => heading;

    /// <summary>
    /// Where the dog stands on the world's map: its own place, or while it is in its home (a yard of its own away
    /// from the world) the kennel it went in by.
    /// </summary>
    public static Vector3 DogOnMap(Transform dog) => Data.OnLevelLoadTeleport.Current?.WorldPosition ?? dog.Position;
}
