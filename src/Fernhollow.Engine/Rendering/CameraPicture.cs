namespace Fernhollow.Engine.Rendering;

/// <summary>
/// A request to draw a camera once into a picture of <see cref="Width"/> × <see cref="Height"/> and read the
/// pixels back (portraits, the map picture). The host completes it; without a host it is completed at once
/// with the camera's clear colour. Pixels are RGBA8, rows from the bottom.
/// </summary>
public sealed class CameraPicture
{
    internal CameraPicture(Camera camera, CameraView view)
    {
        Camera = camera;
        View = view;
        Pixels = new byte[view.Width * view.Height * 4];
    }

    public Camera Camera { get; }

    /// <summary>The camera's settings when the picture was asked for.</summary>
    public CameraView View { get; }

    public int Width => View.Width;

    public int Height => View.Height;

    public byte[] Pixels { get; }

    public bool Completed { get; private set; }

    /// <summary>Why the host could not draw it; the pixels then hold the clear colour.</summary>
    public string? Error { get; private set; }

    public event Action<CameraPicture>? Done;

    /// <summary>Fills the pixels from the host's read-back (RGBA8, rows from the bottom) and marks the picture done.</summary>
    public void Complete(ReadOnlySpan<byte> rgba)
    {
        if (Completed)
            throw new InvalidOperationException("This camera picture is already complete.");
        if (rgba.Length != Pixels.Length)
            throw new ArgumentException($"A {Width} x {Height} picture needs {Pixels.Length} bytes, got {rgba.Length}.");
        rgba.CopyTo(Pixels);
        Finish();
    }

    /// <summary>Marks the picture done with the clear colour and the reason it could not be drawn.</summary>
    public void Fail(string reason)
    {
        if (Completed)
            return;
        Error = string.IsNullOrEmpty(reason) ? "The picture could not be drawn." : reason;
        FillClearColor();
        Finish();
    }

    /// <summary>The headless result: every pixel the camera's clear colour.</summary>
    internal void CompleteWithClearColor()
    {
        FillClearColor();
        Finish();
    }

    /// <summary>The pixels as a texture (for an image on screen).</summary>
    public Texture2D ToTexture(string name = "Picture") =>
        Completed
            ? Texture2D.FromRgba(Width, Height, Pixels, name)
            : throw new InvalidOperationException("The camera picture is not complete yet.");

    void FillClearColor()
    {
        var c = View.ClearColor;
        byte r = Texture2D.ToByte(c.R), g = Texture2D.ToByte(c.G), b = Texture2D.ToByte(c.B), a = Texture2D.ToByte(c.A);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    void Finish()
    {
        Completed = true;
        if (Error is not null)
            Camera.GameObject.Runtime.Log.Write($"Camera picture of '{Camera.Name}': {Error}");
        Done?.Invoke(this);
    }
}
