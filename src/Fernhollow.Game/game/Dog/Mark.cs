using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>A ground probe placed in a character's model.</summary>
public class Mark : Behaviour
{
    public Vector3 Position => Transform.Position;
}
