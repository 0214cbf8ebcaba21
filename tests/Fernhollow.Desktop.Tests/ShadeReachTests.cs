/*
 * Checks how a draw's bounds become the shadow flags it is shaded with, how a requested set of
 * shader flags folds down to the program used, and how repeated draws merge their flags. Frame()
 * builds one fixed ShadeReach, which the reach tests query through For, Beyond and All. The rows
 * in Draws and Programs pair inputs with expected flags for the two member-data theories. Tests
 * share only constants and read-only values, so their order does not matter. The grouping test
 * alone needs a Runtime, because it builds real game objects and renderers.
 */
using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Tests;

/// <summary>Which shadow maps a draw is shaded with, and which programs are one and the same.</summary>
public class ShadeReachTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    /// <summary>
    /// Frame() hands this point whole to the light matrix but as (X, Z) to FineCenter, so the
    /// second component of the 2D centres is world z, not height.
    /// </summary>
    static readonly Vector3 FineCentre = new(0f, 0f, 6f);

    // a frame at Medium: the wide map 40 m round (0, 18), the fine one's square 8 m round (0, 6)
    static ShadeReach Frame(bool fine = true) => new()
    {
        Wide = true,
        Center = new Vector2(0f, 18f),
        Distance = 40f,
        Fine = fine,
        FineViewProjection = ShadowMap.LightViewProjection(Sun, FineCentre, ShadowMap.NearHalfSize, ShadowMap.NearDepth),
        FineHalfSize = ShadowMap.NearHalfSize,
        FineCenter = new Vector2(FineCentre.X, FineCentre.Z),
    };

    const ShaderFeatures Wide = ShaderFeatures.Shadows;
    /// <summary>
    /// Contains the Wide bit, so masking with Wide or with ~FineShadows turns an expected Both into
    /// Wide and leaves Wide and None as they are.
    /// </summary>
    const ShaderFeatures Both = ShaderFeatures.Shadows | ShaderFeatures.FineShadows;

    /// <summary>
    /// The wide rows turn on the nearest edge, not the centre. The tree at z = 60 is 42 m from (0,
    /// 18), but its 2.5 m extent brings it to 39.5, inside 40. The one at z = 70 gets no nearer
    /// than 50. The wall's centre is 60 m off in x, and its end reaches 60 - 25 = 35.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, ShaderFeatures> Draws => new()
    {
        { "the dog in the fine square", new Vector3(0f, 0.5f, 5f), new Vector3(0.4f, 0.5f, 0.6f), Both },
        { "a post just past the square's edge, touching it", new Vector3(8.6f, 1f, 6f), new Vector3(0.5f, 1f, 0.5f), Both },
        { "a house inside the wide map, far from the square", new Vector3(20f, 3f, 35f), new Vector3(4f, 3f, 4f), Wide },
        { "a tree past the shadow distance", new Vector3(0f, 5f, 70f), new Vector3(2f, 5f, 2f), ShaderFeatures.None },
        { "a tree just inside the distance by its edge", new Vector3(0f, 5f, 60f), new Vector3(2.5f, 5f, 2.5f), Wide },
        { "a long wall whose centre is far but whose end reaches in", new Vector3(60f, 2f, 18f), new Vector3(25f, 2f, 1f), Wide },
        { "the ground under everything", new Vector3(0f, 0f, 0f), new Vector3(200f, 1f, 200f), Both },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADrawSamplesOnlyTheMapsThatReachIt(string draw, Vector3 centre, Vector3 extents, ShaderFeatures expected)
    {
        // Assert.True with the row's name is used so that a failure says which draw went wrong.
        Assert.True(expected == Frame().For(new Bounds(centre, extents)), draw);
        // without the fine map this frame, no draw samples it; without shadows, none samples anything
        Assert.Equal(expected & ~ShaderFeatures.FineShadows, Frame(fine: false).For(new Bounds(centre, extents)));
        Assert.Equal(ShaderFeatures.None, ShadeReach.None.For(new Bounds(centre, extents)));
    }

    // the eye stands at the origin looking along +z; a set's far runs all lie at least so many metres from it
    [Theory]
    [InlineData(float.PositiveInfinity, Both)]
    [InlineData(12f, Both)]
    [InlineData(50f, Wide)]
    [InlineData(100f, ShaderFeatures.None)]
    public void RunsThatAllLieFarFromTheEyeDropTheMapsThatCannotReachThem(float nearest, ShaderFeatures expected)
    {
        // Seen from the origin, the wide map ends 18 + 40 = 58 m ahead, so runs starting at 50
        // keep it and runs starting at 100 lose it. The fine square ends about 6 + 8 = 14 m ahead,
        // so 12 keeps it and 50 does not. Infinity keeps both maps although 100 drops both, so it
        // cannot be treated as an ordinary large distance.
        Assert.Equal(expected, Frame().Beyond(Both, Vector3.Zero, nearest));
        // never more than the draw had
        Assert.Equal(expected & Wide, Frame().Beyond(Wide, Vector3.Zero, nearest));
    }

    [Fact]
    public void AllIsWhatEveryDrawSamplesWithoutTheSelection()
    {
        Assert.Equal(Both, Frame().All);
        Assert.Equal(Wide, Frame(fine: false).All);
        Assert.Equal(ShaderFeatures.None, ShadeReach.None.All);
    }

    /// <summary>
    /// Fine shadows count only together with Shadows, and the squared fog wins when both fogs are
    /// asked for. The last three rows show flags dropped per surface: Unlit keeps its fog, Water
    /// loses instancing, and Depth keeps instancing and cutout but loses sway.
    /// </summary>
    public static TheoryData<ShaderSurface, ShaderFeatures, ShaderFeatures> Programs => new()
    {
        // what a draw asks for, the program it gets
        { ShaderSurface.Lit, ShaderFeatures.Instanced | ShaderFeatures.Sway | Both | ShaderFeatures.FogExponential, ShaderFeatures.Instanced | ShaderFeatures.Sway | Both | ShaderFeatures.FogExponential },
        { ShaderSurface.Lit, ShaderFeatures.FineShadows, ShaderFeatures.None },
        { ShaderSurface.Lit, ShaderFeatures.FogExponential | ShaderFeatures.FogExponentialSquared, ShaderFeatures.FogExponentialSquared },
        { ShaderSurface.Unlit, Both | ShaderFeatures.Sway | ShaderFeatures.FogExponential, ShaderFeatures.FogExponential },
        { ShaderSurface.Water, Both | ShaderFeatures.Instanced, ShaderFeatures.None },
        { ShaderSurface.Depth, ShaderFeatures.Instanced | ShaderFeatures.Cutout | ShaderFeatures.Sway | Both | ShaderFeatures.FogExponential, ShaderFeatures.Instanced | ShaderFeatures.Cutout },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void PartsASurfaceDoesNotUseShareOneProgram(ShaderSurface surface, ShaderFeatures asked, ShaderFeatures program) =>
        Assert.Equal(program, ShaderVariants.Normalize(surface, asked));

    [Fact]
    public void RepeatedDrawsInOneGroupAreShadedByEveryMapAnyOfThemNeeds()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var mesh = HostMeshes.Box(Vector3.One, "stone");
        var material = new Material(ShaderKind.Lit, "stone");
        var items = new List<SceneRenderer.DrawItem>();
        // The fullest set sits in the middle, so taking the flags of the first or last draw would
        // give None; only merging all five gives Both.
        var shades = new[] { ShaderFeatures.None, Wide, Both, Wide, ShaderFeatures.None };
        for (var i = 0; i < shades.Length; i++)
        {
            var go = new GameObject(runtime, "stone");
            var r = go.AddComponent<MeshRenderer>();
            items.Add(new SceneRenderer.DrawItem(r, mesh, Matrix4x4.CreateTranslation(i, 0, 0), material, null, i, Shade: shades[i]));
        }
        using var grouper = new RepeatedDrawGrouper();
        // Apply rewrites the list in place: five entries sharing one mesh and one material become
        // a single entry that carries instances.
        grouper.Apply(items, new List<SceneRenderer.DrawItem>());
        var group = Assert.Single(items);
        Assert.NotNull(group.Instances);
        Assert.Equal(Both, group.Shade);
    }
}
