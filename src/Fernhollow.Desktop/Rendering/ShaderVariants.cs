namespace Fernhollow.Desktop.Rendering;

/// <summary>What a program is for: the lit surfaces, unlit ones, water, or the depth seen from the sun.</summary>
public enum ShaderSurface
{
    Lit,
    Unlit,
    Water,
    Depth,
}

/// <summary>The parts a program is compiled with; a draw picks the program with just the parts it needs.</summary>
[Flags]
public enum ShaderFeatures
{
    None = 0,
    /// <summary>Placed by the instance matrices of a set instead of the model matrix.</summary>
    Instanced = 1,
    /// <summary>Foliage bending in the wind.</summary>
    Sway = 2,
    /// <summary>Pixels below the alpha cutoff are discarded (textured or see-through foliage).</summary>
    Cutout = 4,
    /// <summary>Samples the wide shadow map.</summary>
    Shadows = 8,
    /// <summary>Also samples the fine shadow map near the camera (only with <see cref="Shadows"/>).</summary>
    FineShadows = 16,
    /// <summary>Exponential fog instead of linear.</summary>
    FogExponential = 32,
    /// <summary>Squared exponential fog instead of linear.</summary>
    FogExponentialSquared = 64,
    /// <summary>Samples the material's texture (without one, the texture is white and the fetch is left out).</summary>
    Textured = 128,
    /// <summary>Lit without shade, yet the colour and fog worked out per pixel as the shaded programs do (the scene benchmark's comparison).</summary>
    PixelLight = 256,
    All = 511,
}

/// <summary>
/// The scene's shader programs, each compiled the first time a draw asks for it (or when a quality level that
/// needs it is chosen, see <see cref="Prepare"/>), so a level without shadows never compiles the shadow programs
/// and no program carries code its draws do not run.
/// </summary>
public sealed class ShaderVariants : IDisposable
{
    static readonly int Slots = (int)ShaderFeatures.All + 1;

    readonly ShaderProgram?[] programs = new ShaderProgram?[4 * Slots];

    /// <summary>How many programs have been compiled.</summary>
    public int Compiled { get; private set; }

    public ShaderProgram Get(ShaderSurface surface, ShaderFeatures features)
    {
        features = Normalize(surface, features);
        var slot = (int)surface * Slots + (int)features;
        if (programs[slot] is { } program)
            return program;
        Compiled++;
        program = programs[slot] = Compile(surface, features);
        program.Locate(DrawUniforms);
        return program;
    }

    /// <summary>The uniforms the scene renderer hands its programs by name (the view's, the sun's, water's).</summary>
    static readonly string[] DrawUniforms =
    [
        "viewPos", "sunDirection", "sunColor", "ambientSky", "ambientEquator", "ambientGround", "fogColor", "fogParams",
        "shadowStrength", "shadowDistance", "shadowCenter", "lightViewProj", "lightViewProjNear", "shadowTexel",
        "shadowDepth", "shadowMapTexel", "horizonColor", "waveScale",
    ];

    /// <summary>Whether the program is compiled already.</summary>
    public bool Has(ShaderSurface surface, ShaderFeatures features) => programs[(int)surface * Slots + (int)Normalize(surface, features)] is not null;

    /// <summary>
    /// Compiles at once the programs a frame with these shadow maps and this fog will use, so the first frame
    /// after a change of quality level pays for them together instead of a draw at a time.
    /// </summary>
    public void Prepare(bool shadows, bool fineShadows, ShaderFeatures fog)
    {
        fog &= ShaderFeatures.FogExponential | ShaderFeatures.FogExponentialSquared;
        // the content's surfaces: plain colours, textured ones (coats, pickups), foliage that sways, and cut-out
        // foliage (which has a texture)
        const ShaderFeatures cutout = ShaderFeatures.Sway | ShaderFeatures.Cutout | ShaderFeatures.Textured;
        ReadOnlySpan<ShaderFeatures> shapes =
        [
            ShaderFeatures.None, ShaderFeatures.Textured, ShaderFeatures.Sway, cutout,
            ShaderFeatures.Instanced, ShaderFeatures.Instanced | ShaderFeatures.Sway, ShaderFeatures.Instanced | cutout,
        ];
        foreach (var shape in shapes)
        {
            Get(ShaderSurface.Lit, shape | fog);
            if (shadows)
            {
                Get(ShaderSurface.Lit, shape | fog | ShaderFeatures.Shadows);
                Get(ShaderSurface.Depth, shape);
            }
            if (fineShadows)
                Get(ShaderSurface.Lit, shape | fog | ShaderFeatures.Shadows | ShaderFeatures.FineShadows);
        }
        Get(ShaderSurface.Unlit, fog);
        Get(ShaderSurface.Unlit, fog | ShaderFeatures.Textured);
        Get(ShaderSurface.Water, fog);
    }

    /// <summary>Drops the parts a surface has no use for, so equal programs share one slot.</summary>
    internal static ShaderFeatures Normalize(ShaderSurface surface, ShaderFeatures f)
    {
        if ((f & ShaderFeatures.Shadows) == 0)
            f &= ~ShaderFeatures.FineShadows;
        if ((f & ShaderFeatures.FogExponentialSquared) != 0)
            f &= ~ShaderFeatures.FogExponential;
        // a shaded program works its light out per pixel anyway
        if ((f & ShaderFeatures.Shadows) != 0)
            f &= ~ShaderFeatures.PixelLight;
        return surface switch
        {
            ShaderSurface.Lit => f,
            // unlit and water surfaces are not shaded; the depth pass has neither light nor fog, nor sway (the
            // shade of foliage stays still)
            ShaderSurface.Unlit => f & (ShaderFeatures.Instanced | ShaderFeatures.Textured | ShaderFeatures.FogExponential | ShaderFeatures.FogExponentialSquared),
            // water's own shader always scrolls its texture
            ShaderSurface.Water => f & (ShaderFeatures.FogExponential | ShaderFeatures.FogExponentialSquared),
            _ => f & (ShaderFeatures.Instanced | ShaderFeatures.Cutout | ShaderFeatures.Textured),
        };
    }

    static ShaderProgram Compile(ShaderSurface surface, ShaderFeatures f)
    {
        var defines = new List<string>();
        if ((f & ShaderFeatures.Instanced) != 0)
            defines.Add("INSTANCED");
        if ((f & ShaderFeatures.Sway) != 0)
            defines.Add("SWAY");
        if ((f & ShaderFeatures.Cutout) != 0)
            defines.Add("ALPHA_TEST");
        if ((f & ShaderFeatures.Shadows) != 0)
            defines.Add("SHADOWS");
        if ((f & ShaderFeatures.FineShadows) != 0)
            defines.Add("FINE_SHADOWS");
        if ((f & ShaderFeatures.FogExponential) != 0)
            defines.Add("FOG_EXP");
        if ((f & ShaderFeatures.FogExponentialSquared) != 0)
            defines.Add("FOG_EXP2");
        if ((f & ShaderFeatures.Textured) != 0)
            defines.Add("TEXTURED");
        var fragment = ShaderSources.LitFragment;
        switch (surface)
        {
            case ShaderSurface.Lit:
                defines.Add("LIT");
                if ((f & (ShaderFeatures.Shadows | ShaderFeatures.PixelLight)) == 0)
                    defines.Add("VERTEX_LIGHT");
                break;
            case ShaderSurface.Unlit:
                defines.Add("UNLIT");
                break;
            case ShaderSurface.Water:
                defines.Add("WATER");
                fragment = ShaderSources.WaterFragment;
                break;
            case ShaderSurface.Depth:
                fragment = ShaderSources.DepthFragment;
                break;
        }
        var name = (surface.ToString().ToLowerInvariant() + " " + string.Join(' ', defines).ToLowerInvariant()).Trim();
        return new ShaderProgram(name, ShaderSources.Vertex, fragment, defines.ToArray());
    }

    public void Dispose()
    {
        for (var i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }
}
