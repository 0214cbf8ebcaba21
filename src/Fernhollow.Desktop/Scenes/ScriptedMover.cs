using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Desktop.Scenes;

/// <summary>Walks forward and back by the "Vertical" axis and sideways by "Horizontal": what input scripts drive in the host's test scene.</summary>
public sealed class ScriptedMover : Behaviour
{
    public float Speed { get; set; } = 2f;

    /// <summary>How far it has walked along its forward, in world units.</summary>
    public float Travelled { get; private set; }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var step = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical")) * (Speed * Time.DeltaTime);
        Transform.Position += step;
        Travelled += step.Z;
    }
}
