using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// The HUD's radar: every frame the map picture is moved so the dog sits in its middle and the radar is turned
/// with the dog's heading; the turn is shared with the world icons.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Minus the dog's heading in degrees, as last written by a minimap; the world icons read it.</summary>
    public static float yRot;

    public Transform? player;
    public Camera? renderCamera;
    public RectTransform? content;
    public RectTransform? skrollView;
    public RectTransform? mapImage;
    public RectTransform? playerArrow;
    public RectTransform? radarMap;
    public Quaternion currentRotation = Quaternion.Identity;

    protected override void Start() => player ??= GameState.instance?.player?.Transform ?? GameObject.FindWithTag("Player")?.Transform;

    protected override void LateUpdate()
    {
        if (player is not { IsDestroyed: false } p || renderCamera is null || content is null || skrollView is null)
            return;
        content.AnchoredPosition = MapRules.CentreOffset(renderCamera, MapRules.DogOnMap(p), content.SizeDelta, skrollView.Rect.Size);
        if (playerArrow is not null)
            playerArrow.AnchoredPosition = Vector2.Zero;
        var heading = p.EulerAngles.Y;
        yRot = -heading;
        currentRotation = QuaternionX.Euler(0f, 0f, MapRules.RadarTurn(heading));
        if (playerArrow is not null)
            playerArrow.Transform.LocalRotation = currentRotation;
        if (radarMap is not null)
            radarMap.Transform.LocalRotation = currentRotation;
    }
}
