using System.Numerics;
using Fernhollow.Desktop.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>Which views draw the sky with the sun's disc.</summary>
public class SkyDiscTests
{
    // a 60 degree picture at 16:9 (half-extents tan 30 and its width); the sun 45 degrees up in the south
    [Theory]
    [InlineData(0f, 0.707f, 0.707f, true)] // looking at it
    [InlineData(0f, 0f, 1f, true)] // level: 45 degrees up is within the reach of the picture's corners
    [InlineData(0f, -0.5f, 0.866f, false)] // looking down at the ground before the dog
    [InlineData(0f, 0f, -1f, false)] // looking away
    public void TheSkyDrawsTheSunsDiscOnlyWhereAViewCanSeeIt(float x, float y, float z, bool sees)
    {
        var tanY = MathF.Tan(30f * MathF.PI / 180f);
        var sun = Vector3.Normalize(new Vector3(0f, -0.707f, -0.707f));
        Assert.Equal(sees, SceneRenderer.SkyShowsSun(new Vector3(x, y, z), tanY * 16f / 9f, tanY, sun));
    }
}
