using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>Sets the camera's far clip (the projection's far plane) before the first frame.</summary>
public sealed class PlatformDependentCameraDistances : Behaviour
{
    public float mobileDistance = 120f;

    /// <summary>Kept for a browser build; this build does not use it.</summary>
    public float webDistance = 250f;

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.FarClipPlane = mobileDistance;
    }
}
