using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>Marks the hips, whose height a swimming character keeps at the water level.</summary>
public class MarkHips : Behaviour
{
    public Vector3 Position => Transform.Position;
}
