/*
 * Checks the data side of rendering: materials, meshes, textures, sprites, quality levels, scene
 * settings and the bounds of each kind of renderer. Nothing is drawn; tests set values and read
 * back what the objects compute from them. Where a runtime matters, a TestHost supplies it, and
 * the static QualitySettings and RenderSettings act on the runtime of the host in use. Refused
 * input is checked by exception type and in places by the message.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using static Fernhollow.Engine.Tests.Rendering.RenderFixture;

namespace Fernhollow.Engine.Tests.Rendering;

public class RenderModelTests
{
    [Fact]
    public void SwappingTheCharacterRenderersMaterialChangesEveryPart()
    {
        using var host = new TestHost();
        var model = host.CreateObject("dog");
        foreach (var name in new[] { "Body", "Head", "Tail" })
        {
            var part = host.CreateObject(name);
            part.Transform.SetParent(model.Transform, false);
            part.AddComponent<MeshFilter>().Mesh = Cube();
            part.AddComponent<MeshRenderer>();
        }
        var front = model.AddComponent<SkinnedMeshRenderer>();
        // Takes over the mesh renderers found below the model, one part for each of body, head and
        // tail.
        Assert.Equal(3, front.CollectParts(model.Transform));
        var brown = new Material(ShaderKind.Lit, "brown");
        var spotted = new Material(ShaderKind.Lit, "spotted");

        front.SharedMaterial = brown;
        Assert.All(front.Parts, p => Assert.Same(brown, p.Material));
        // Setting Material must reach every part just as SharedMaterial does.
        front.Material = spotted;
        Assert.All(front.Parts, p => Assert.Same(spotted, p.Material));
        // the parts' own renderers no longer draw them a second time
        Assert.Single(RenderWorld.For(host.Runtime).Renderers);
    }

    [Fact]
    public void CharacterBoundsFollowItsBones()
    {
        using var host = new TestHost();
        var model = host.CreateObject("dog");
        var head = host.CreateObject("Head");
        head.Transform.SetParent(model.Transform, false);
        var front = model.AddComponent<SkinnedMeshRenderer>();
        front.AddPart(head.Transform, Cube());
        Assert.Equal(Vector3.Zero, front.Bounds.Center);
        // Only the bone moves, and no step runs before the bounds are read again, so they have to
        // follow the transform on their own.
        head.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        Assert.Equal(3f, front.Bounds.Center.Z, 4);
    }

    [Fact]
    public void MaterialPropertiesAreNamedValues()
    {
        var water = new Material(ShaderKind.Water, "water");
        water.SetColor("_HorizonColor", new Color(0.2f, 0.4f, 0.6f));
        water.SetColor("_Color", Color.Red);
        var sky = new Material(ShaderKind.Sky, "sky");
        sky.SetFloat("_AtmosphereThickness", 1.2f);

        Assert.True(water.HasProperty("_HorizonColor"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), water.GetColor("_HorizonColor"));
        // The Color property and the value named _Color are the same, so setting one is seen in
        // the other.
        Assert.Equal(Color.Red, water.Color);
        Assert.Equal(1.2f, sky.GetFloat("_AtmosphereThickness"));
        Assert.False(sky.HasProperty("_Exposure"));
        // A value that was never set reads as 0 rather than throwing; HasProperty tells the two
        // apart.
        Assert.Equal(0f, sky.GetFloat("_Exposure"));

        // The copy has its own values, so changing it must not reach back into the material it was
        // made from.
        var copy = new Material(water);
        copy.SetColor("_HorizonColor", Color.Black);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), water.GetColor("_HorizonColor"));
        Assert.True(new Material(ShaderKind.Transparent).IsTransparent);
        Assert.False(water.IsTransparent);
    }

    [Fact]
    public void MeshChecksItsIndicesAndComputesNormalsAndBounds()
    {
        var quad = new Mesh("quad");
        // Vertices come first, because indices are checked against the number of vertices when
        // they are set.
        quad.Vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)];
        var v = quad.Version;
        quad.Indices = [0, 1, 2, 0, 2, 3];
        // A change to the mesh raises its version, by which a holder of older data can tell that
        // it is out of date.
        Assert.True(quad.Version > v);
        quad.RecalculateNormals();
        // clockwise seen from -Z: the face looks towards -Z, at a camera in front of it
        Assert.All(quad.Normals, n => Assert.Equal(-1f, n.Z, 4));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), quad.Bounds.Center);

        // With four vertices the highest index is 3, so 7 is refused and named. The others fail on
        // an index count that is not a multiple of three, on three colours for four vertices, and
        // on two vertices where the indices reach up to 3.
        Assert.Contains("index 7", Assert.Throws<ArgumentException>(() => quad.Indices = [0, 1, 7]).Message);
        Assert.Throws<ArgumentException>(() => quad.Indices = [0, 1]);
        Assert.Throws<ArgumentException>(() => quad.Colors = new Color[3]);
        Assert.Throws<ArgumentException>(() => quad.Vertices = new Vector3[2]);
    }

    [Fact]
    public void CombinedMeshPlacesEachPartAndKeepsFacesOutward()
    {
        var a = Cube();
        var b = Cube();
        // Only the second cube has colours. The merged mesh needs one for each vertex, so those of
        // the first are filled with white.
        b.Colors = Enumerable.Repeat(Color.Red, 8).ToArray();
        // A cube has 8 vertices and 12 triangles, so two give 16 and 24. The negative X scale
        // mirrors the second one, which turns its winding round unless the combiner swaps it back.
        var merged = MeshCombiner.Combine(
        [
            new CombineInstance(a, Matrix4x4.CreateTranslation(10f, 0f, 0f)),
            new CombineInstance(b, Matrix4x4.CreateScale(-1f, 1f, 1f)),
        ]);
        Assert.Equal(16, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(Color.White, merged.Colors[0]);
        Assert.Equal(Color.Red, merged.Colors[8]);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.Bounds.Max);
        // The first cube fills indices 0 to 35, so 36 is the first of the second cube and must be
        // shifted by 8, past the first cube's vertices.
        Assert.InRange(merged.Indices[36], 8, 15);

        // the mirrored copy's normals still point away from its centre
        merged.RecalculateNormals();
        // The second cube is centred on the origin, so a vertex's own position points outward and
        // must agree with its normal.
        for (var i = 8; i < 16; i++)
            Assert.True(Vector3.Dot(merged.Normals[i], merged.Vertices[i]) > 0f);
    }

    [Fact]
    public void TexturePixelsRoundTripAndStayInside()
    {
        var t = Texture2D.Create(4, 3, Color.Black, "coat");
        t.SetPixel(3, 2, Color.White);
        Assert.Equal(Color.White, t.GetPixel(3, 2));
        // Pixels are stored row by row at four bytes each: row 2, column 3 of a texture 4 wide is
        // pixel 11, which starts at byte 44.
        Assert.Equal(255, t.Pixels[(2 * 4 + 3) * 4]);
        Assert.Equal(12, t.GetPixels().Length);
        Assert.Contains("(4, 0)", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.Red)).Message);
        // At 2 pixels to a unit, 4 by 3 pixels make 2 by 1.5 units.
        var sprite = Sprite.Create(t, 2f);
        Assert.Equal(new Vector2(2f, 1.5f), sprite.Size);
        // The rectangle starts at column 2 and is 3 wide, so it ends at 5 in a texture only 4
        // wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new PixelRect(2, 0, 3, 3), Vector2.Zero));
    }

    [Fact]
    public void QualityLevelsApplyTheirValuesAndClampAStaleIndex()
    {
        using var host = new TestHost();
        var q = RenderWorld.For(host.Runtime).Quality;
        // The last argument picks the starting level, here Good, whose values apply at once.
        q.Configure([new QualityLevel("Fast", 0.5f, 0f, 0), new QualityLevel("Good", 2f, 60f, 4)], 1);
        Assert.Equal(["Fast", "Good"], QualitySettings.Names);
        Assert.Equal(2f, QualitySettings.LodBias);
        QualitySettings.LodBias = 100f;
        // The static setting writes into the Quality object of this host's runtime, so both show
        // the override.
        Assert.Equal(100f, q.LodBias);

        // Only levels 0 and 1 exist, so 7 is brought down to 1 and logged once. The level's values
        // are applied again, which replaces the override of 100 with 2.
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(2f, q.LodBias);
        Assert.Single(host.LogLines, l => l.Contains("Quality level 7"));
    }

    [Fact]
    public void RenderSettingsBelongToTheirRuntime()
    {
        using var host = new TestHost();
        var sky = new Material(ShaderKind.Sky);
        RenderSettings.AmbientSkyColor = Color.Black;
        RenderSettings.Skybox = sky;
        Assert.Equal(Color.Black, RenderWorld.For(host.Runtime).Environment.AmbientSkyColor);
        // Creating a second host makes the static settings refer to its runtime, so they no longer
        // show what was set for the first.
        using var other = new TestHost();
        Assert.NotEqual(Color.Black, RenderSettings.AmbientSkyColor);
        Assert.Null(RenderSettings.Skybox);
    }

    [Fact]
    public void LineSpriteAndTextHaveBoundsAroundWhatTheyDraw()
    {
        using var host = new TestHost();
        var line = host.Create<LineRenderer>("string");
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(0f, 5f, 0f)]);
        Assert.True(line.HasBounds);
        Assert.Equal(5.05f, line.Bounds.Max.Y, 3); // half the width around the points
        // A single point draws no line, so there is nothing to have bounds around.
        line.PositionCount = 1;
        Assert.False(line.HasBounds);

        var text = host.Create<TextMesh>("popup");
        Assert.False(text.HasBounds);
        text.Text = "+10";
        text.CharacterSize = 0.1f;
        text.FontSize = 50;
        // Font size times character size divided by ten: 50 * 0.1 / 10 = 0.5.
        Assert.Equal(0.5f, text.LineHeight, 4);
        Assert.Equal(0f, text.Bounds.Center.X, 3);

        var icon = host.Create<SpriteRenderer>("icon");
        // 64 pixels at 64 to a unit give a sprite one unit wide, so its extents are half a unit.
        icon.Sprite = Sprite.Create(Texture2D.Create(64, 64, Color.White), 64f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), icon.Bounds.Extents);
    }

    [Fact]
    public void InstancedRendererCoversEveryInstance()
    {
        using var host = new TestHost();
        var grass = host.Create<InstancedMeshRenderer>("grass");
        grass.Mesh = Cube();
        // A mesh alone gives no bounds; at least one instance is needed.
        Assert.False(grass.HasBounds);
        grass.Add(new Vector3(-10f, 0f, 0f), Quaternion.Identity, Vector3.One);
        grass.Add(new Vector3(10f, 0f, 0f), Quaternion.Identity, Vector3.One);
        // The instance at 10 reaches half a cube further, to 10.5. Once it is removed only the one
        // at -10 is left, which ends at -9.5, so the bounds must shrink as well as grow.
        Assert.Equal(10.5f, grass.Bounds.Max.X, 4);
        grass.RemoveAt(1);
        Assert.Equal(-9.5f, grass.Bounds.Max.X, 4);
    }
}
