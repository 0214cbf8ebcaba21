using System.Numerics;
using Fernhollow.Engine.Tweening;

namespace Fernhollow.Data.Levels;

/// <summary>
/// A drifting icon: smaller (0.44 of a fixed one), it glides to a random point of the field over its whole life,
/// and its targets wear no backing, so only their picture tells them apart.
/// </summary>
public class MovableIconObject : IconObject
{
    public const float SCALE = 0.44f;

    public override void Initialize(float xPos, float yPos, MiniGameTapIcon game, MiniGameTapIcon.IconSettings settings)
    {
        Place(xPos, yPos, game, settings, SCALE);
        correctSpriteBack?.SetActive(false);
        if (rectTransform is not null)
        {
            var to = game.GetRandomPos();
            Tween.AnchoredMove(rectTransform, new Vector2(to.X, to.Y), settings.timeToLive);
        }
    }
}
