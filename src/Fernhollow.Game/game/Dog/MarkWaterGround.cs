using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>The probe that looks for the bottom under a swimming character.</summary>
public class MarkWaterGround : Behaviour
{
    public Vector3 Position => Transform.Position;
}
