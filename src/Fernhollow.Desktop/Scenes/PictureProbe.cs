using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Scenes;

/// <summary>
/// Asks its camera for one off-screen picture a few frames in and keeps the colours at its centre and corner,
/// so a scene report shows what the picture held.
/// </summary>
public sealed class PictureProbe : Behaviour
{
    int frames;

    public int Size { get; set; } = 64;

    public int AfterFrames { get; set; } = 3;

    public bool Completed { get; private set; }

    public string Error { get; private set; } = "";

    public Color Center { get; private set; }

    public Color Corner { get; private set; }

    protected override void Update()
    {
        if (++frames != AfterFrames || GetComponent<Camera>() is not { } camera)
            return;
        var picture = camera.RenderToPicture(Size, Size);
        if (picture.Completed)
            Read(picture);
        else
            picture.Done += Read;
    }

    void Read(CameraPicture picture)
    {
        Completed = true;
        Error = picture.Error ?? "";
        Center = Pixel(picture, picture.Width / 2, picture.Height / 2);
        Corner = Pixel(picture, 1, picture.Height - 2);
    }

    static Color Pixel(CameraPicture p, int x, int y)
    {
        var i = (y * p.Width + x) * 4;
        return Color.FromBytes(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }
}
