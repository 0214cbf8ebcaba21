using Raylib_cs;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Draws one mesh many times with instance matrices from a lasting GPU buffer: the steps of raylib's
/// instanced draw, without its per-call buffer.
/// </summary>
static unsafe class InstancedDraw
{
    const int GlFloat = 0x1406;
    const int MaterialMaps = 4;

    /// <summary>Draws instances <paramref name="first"/> .. <paramref name="first"/> + <paramref name="count"/> of the buffer.</summary>
    public static void Draw(Raylib_cs.Mesh mesh, ShaderProgram program, uint instances, int first, int count)
    {
        ref var material = ref program.Material;
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var diffuse = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc >= 0)
        {
            var v = stackalloc float[4] { diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f };
            Rlgl.SetUniform(colorLoc, v, (int)ShaderUniformDataType.Vec4, 1);
        }
        // the material's texture, the wide shadow map and the fine one (maps 0, 1 and 3, each on its own unit as raylib's own draw binds them)
        for (var i = 0; i < MaterialMaps; i++)
        {
            var tex = material.Maps[i].Texture.Id;
            var loc = shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i];
            if (tex == 0 || loc < 0)
                continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(tex);
            var slot = i;
            Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        var at = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (at >= 0 && Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Rlgl.EnableVertexBuffer(instances);
            for (uint k = 0; k < 4; k++)
            {
                Rlgl.EnableVertexAttribute((uint)at + k);
                Rlgl.SetVertexAttribute((uint)at + k, 4, GlFloat, false, 64, first * 64 + (int)(k * 16));
                Rlgl.SetVertexAttributeDivisor((uint)at + k, 1);
            }
            Rlgl.DisableVertexBuffer();
            if (mesh.Indices != null)
                Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
            else
                Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
            // Leave the mesh's vertex array as plain draws expect it.
            for (uint k = 0; k < 4; k++)
                Rlgl.DisableVertexAttribute((uint)at + k);
            Rlgl.DisableVertexArray();
        }
        for (var i = 0; i < MaterialMaps; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }
}
