namespace Fernhollow.Engine.Rendering;

/// <summary>An off-screen picture a camera draws into (<see cref="Camera.TargetTexture"/>); the host owns its GPU side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture") : base(name, width, height)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, $"Render target '{name}': depth buffer bits must be 0, 16, 24 or 32.");
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Set once released; the host frees its GPU side and cameras stop drawing into it.</summary>
    public bool IsReleased { get; private set; }

    public void Release()
    {
        IsReleased = true;
        Version++;
    }
}
