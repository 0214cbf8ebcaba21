using System.Numerics;
using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>One compiled shader with a raylib material around it and its uniform locations looked up once.</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    Material material;

    public ShaderProgram(string name, string vertex, string fragment, params string[] defines)
    {
        var header = "#version 330\n";
        foreach (var d in defines)
            header += "#define " + d + "\n";
        Shader = Raylib.LoadShaderFromMemory(header + vertex, header + fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log above); the graphics driver needs OpenGL 3.3.");
        Name = name;
        // raylib's instanced draw feeds the instance matrices to the attribute kept in the model-matrix slot.
        var instance = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (instance >= 0)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(Shader, "shadowMapNear");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        ViewProj = Location("viewProj");
        Time = Location("time");
        AlphaCutoff = Location("alphaCutoff");
    }

    public string Name { get; }

    public Shader Shader { get; }

    public int ViewProj { get; }

    public int Time { get; }

    public int AlphaCutoff { get; }

    /// <summary>The view (or shadow pass) whose shared uniforms this program was last given, so each gets them once.</summary>
    public int UniformStamp { get; set; } = -1;

    /// <summary>The material raylib draws with: diffuse map = the engine material's texture and colour, map 1 = shadow map.</summary>
    public ref Material Material => ref material;

    /// <summary>Looks the uniforms up now (each lookup keeps its answer), not on the frame that first sets them.</summary>
    public void Locate(ReadOnlySpan<string> uniforms)
    {
        foreach (var u in uniforms)
            Location(u);
    }

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets a matrix given in System.Numerics (row-vector) form.</summary>
    public void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0)
            Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));
    }

    public void Set(string uniform, float v) => Set(Location(uniform), v);

    public void Set(string uniform, Vector2 v) => Set(Location(uniform), v);

    public void Set(string uniform, Vector3 v) => Set(Location(uniform), v);

    public void Set(string uniform, Vector4 v) => Set(Location(uniform), v);

    public void Set(string uniform, Matrix4x4 m) => Set(Location(uniform), m);

    public void SetDiffuse(Raylib_cs.Texture2D texture, Raylib_cs.Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void SetShadowMap(Raylib_cs.Texture2D depth) => material.Maps[(int)MaterialMapIndex.Metalness].Texture = depth;

    /// <summary>The fine shadow map near the camera (its own texture unit beside the wide map's).</summary>
    public void SetNearShadowMap(Raylib_cs.Texture2D depth) => material.Maps[(int)MaterialMapIndex.Roughness].Texture = depth;

    public void Dispose()
    {
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
