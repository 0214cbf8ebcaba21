using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// On the play camera: a character whose body the lens comes inside of, or within <see cref="margin"/> of, or
/// that stands right in front of the lens (the view's centre line meets it within <see cref="blockRange"/>), is
/// hidden until the lens is clear of it again by the larger <see cref="showMargin"/>. Pulling the camera in front
/// of every animal or villager walking past would make the view jump; hiding the one in the way keeps the dog in
/// sight. Runs after the camera rigs have placed the camera for the frame.
/// </summary>
public sealed class CameraCharacterHiding : Behaviour
{
    /// <summary>Room around a character's body, in metres, within which the lens hides it.</summary>
    public float margin = 0.3f;

    /// <summary>Room the lens must have again before the character shows, larger so it does not flicker at the edge.</summary>
    public float showMargin = 0.5f;

    /// <summary>Metres along the view's centre line within which a character hides: it would fill the screen.</summary>
    public float blockRange = 1.2f;

    /// <summary>Characters whose position is farther than this from the lens are not measured at all.</summary>
    public float measureRange = 8f;

    sealed class Registry
    {
        public readonly List<LensHiddenCharacter> characters = new();
    }

    /// <summary>The characters of the runtime that can be hidden, kept by the characters themselves while enabled.</summary>
    public static List<LensHiddenCharacter> Characters(Runtime runtime) => runtime.Services.GetOrAdd(static () => new Registry()).characters;

    Camera? lensCamera;

    protected override void LateUpdate()
    {
        lensCamera ??= GetComponent<Camera>();
        var drawn = lensCamera?.CullingMask ?? LayerMask.Everything;
        var lens = Transform.Position;
        var view = Transform.Forward;
        var range = measureRange * measureRange;
        var characters = Characters(Runtime);
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (Vector3.DistanceSquared(lens, c.Transform.Position) > range || !c.TryGetBounds(drawn, out var body))
            {
                c.Show();
                continue;
            }
            var room = c.IsHidden ? showMargin : margin;
            if (body.SqrDistance(lens) <= room * room || body.ClipRay(lens, view, 0f, blockRange + room, out _, out _))
                c.Hide(drawn);
            else
                c.Show();
        }
    }

    // switched off here, shown again: another camera (a developer's) has the view now
    protected override void OnDisable()
    {
        var characters = Characters(Runtime);
        for (var i = 0; i < characters.Count; i++)
            characters[i].Show();
    }
}
