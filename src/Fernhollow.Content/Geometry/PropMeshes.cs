/*
 * Builds three fixed props from boxes and frustums. Each method creates its own MeshBuilder, adds
 * parts in Palette colours and returns the built MeshData, so calls share no mutable state here.
 * Parts that need turning are added between Push and Pop, which must stay paired.
 */
using System.Numerics;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Geometry;

/// <summary>The smashable props: crate, barrel and hay bale, standing on the origin.</summary>
public static class PropMeshes
{
    public static MeshData Crate()
    {
        var b = new MeshBuilder(11) { Jitter = 0.05f };
        const float s = 1.0f;
        // The body is 0.96 wide, so the edge planks, whose outer faces lie at 0.5, stand 0.02
        // proud of its sides at 0.48.
        b.Box(new Vector3(0, s / 2f, 0), new Vector3(s, s, s) * 0.96f, Palette.PaleWood);
        // plank edges on every side
        var edge = Palette.Wood;
        const float t = 0.12f;
        for (var i = 0; i < 4; i++)
        {
            // The low two bits of i pick the corner: i = 2 gives x = -0.44 and z = 0.44. The
            // horizontal planks below reuse bit 0 for the side and i < 2 for bottom or top.
            var x = (i & 1) == 0 ? -s / 2f + t / 2f : s / 2f - t / 2f;
            var z = (i & 2) == 0 ? -s / 2f + t / 2f : s / 2f - t / 2f;
            b.Box(new Vector3(x, s / 2f, z), new Vector3(t, s, t), edge);
            b.Box(new Vector3(0, i < 2 ? t / 2f : s - t / 2f, (i & 1) == 0 ? -s / 2f + t / 2f : s / 2f - t / 2f), new Vector3(s, t, t), edge);
            b.Box(new Vector3((i & 1) == 0 ? -s / 2f + t / 2f : s / 2f - t / 2f, i < 2 ? t / 2f : s - t / 2f, 0), new Vector3(t, t, s), edge);
        }
        // a diagonal brace on two faces
        for (var side = -1; side <= 1; side += 2)
        {
            // Rotation comes first in the product, so the brace tilts about its own centre before
            // moving to the face.
            b.Push(Matrix4x4.CreateRotationZ(0.785f) * Matrix4x4.CreateTranslation(0, s / 2f, side * (s / 2f)));
            b.Box(Vector3.Zero, new Vector3(0.1f, s * 1.25f, 0.04f), edge);
            b.Pop();
        }
        return b.Build();
    }

    public static MeshData Barrel()
    {
        var b = new MeshBuilder(12) { Jitter = 0.04f };
        var wood = Palette.Wood;
        b.Frustum(new Vector3(0, 0, 0), 0.4f, 0.48f, 0.6f, 10, wood, Palette.DarkWood);
        // Starts at the height and radius where the lower half ends, 0.6 and 0.48, so the bulge
        // has no step.
        b.Frustum(new Vector3(0, 0.6f, 0), 0.48f, 0.4f, 0.6f, 10, wood, Palette.PaleWood);
        foreach (var y in new[] { 0.12f, 0.6f, 1.08f })
        {
            // The exact float comparison holds because y comes from the same 0.6f literal in the
            // array.
            var r = y == 0.6f ? 0.49f : 0.43f;
            b.Frustum(new Vector3(0, y - 0.04f, 0), r + 0.01f, r + 0.01f, 0.08f, 10, Palette.Iron);
        }
        return b.Build();
    }

    public static MeshData HayBale()
    {
        var b = new MeshBuilder(13) { Jitter = 0.07f };
        // a round bale lying on its side
        b.Push(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.6f, 0.62f, 0));
        // The turn lays the frustum's height along x, from 0 to -1.2, and the shift of 0.6 centres
        // it; the lift equals the radius.
        b.Frustum(Vector3.Zero, 0.62f, 0.62f, 1.2f, 10, Palette.Hay, Darken(Palette.Hay, 1.1f));
        // Slightly longer than the bale, so its caps show 0.01 beyond both ends.
        b.Frustum(new Vector3(0, -0.01f, 0), 0.35f, 0.35f, 1.22f, 10, Darken(Palette.Hay, 0.9f), Darken(Palette.Hay, 0.88f));
        // twine bands round the bale
        b.Frustum(new Vector3(0, 0.3f, 0), 0.635f, 0.635f, 0.05f, 10, Palette.Hex("#B0422E"));
        b.Frustum(new Vector3(0, 0.85f, 0), 0.635f, 0.635f, 0.05f, 10, Palette.Hex("#B0422E"));
        b.Pop();
        return b.Build();
    }
}
