using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>Hands per-layer draw distances to the camera beside it before the first frame (0 keeps the far plane).</summary>
public sealed class CameraCullDistances : Behaviour
{
    public float[] distances = [];

    protected override void Start()
    {
        if (GetComponent<Camera>() is not { } camera)
            return;
        camera.LayerCullDistances = distances;
    }
}
