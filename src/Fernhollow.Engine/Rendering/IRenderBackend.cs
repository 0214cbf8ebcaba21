namespace Fernhollow.Engine.Rendering;

/// <summary>The host's drawing side, as far as engine code needs it: rendering a camera into a picture on request.</summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws <paramref name="picture"/>'s camera view and completes it with <see cref="CameraPicture.Complete"/>.
    /// Return true when it was completed (or failed) during the call; false to leave it in
    /// <see cref="RenderWorld.PendingPictures"/> and complete it later in the frame.
    /// </summary>
    bool RenderPicture(CameraPicture picture);
}
