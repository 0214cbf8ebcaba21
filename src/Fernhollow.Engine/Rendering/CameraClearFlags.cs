namespace Fernhollow.Engine.Rendering;

/// <summary>What a camera draws before the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of the render settings (the background colour when there is none).</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Only the depth buffer: the view is drawn over what earlier cameras drew.</summary>
    DepthOnly,

    /// <summary>Nothing is cleared.</summary>
    Nothing,
}
