using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Quests;

/// <summary>The quest markers and items, low-poly and standing on the origin (the arrow points along +Z).</summary>
public static class QuestMeshes
{
    static readonly Color Bone = Palette.Hex("#F1EAD8");
    static readonly Color Burlap = Palette.Hex("#C2A273");
    static readonly Color Clay = Palette.Hex("#C0693E");
    static readonly Color Glass = Palette.Hex("#4F9A6A");
    static readonly Color Pumpkin = Palette.Hex("#E8862E");
    static readonly Color Gold = Palette.Hex("#F2C230");
    static readonly Color Flag = Palette.Hex("#D9412E");
    static readonly Color Cyan = Palette.Hex("#3FD6E8");

    public static MeshData Item(string model) => model switch
    {
        "bone" => BoneMesh(),
        "sack" => Sack(),
        "basket" => Basket(),
        "egg" => Egg(),
        "toy" => Toy(),
        "pot" => Pot(),
        "bottle" => Bottle(),
        "pumpkin" => PumpkinMesh(),
        _ => throw new ArgumentException($"There is no quest item model '{model}'."),
    };

    /// <summary>Half height of an item model, where its trigger and arrow target sit.</summary>
    public static float ItemHeight(string model) => model switch
    {
        "sack" or "pot" or "pumpkin" => 0.35f,
        "bottle" => 0.3f,
        "basket" => 0.25f,
        _ => 0.2f,
    };

    static MeshData BoneMesh()
    {
        var b = new MeshBuilder(41);
        b.Limb(new Vector3(-0.22f, 0.12f, 0), new Vector3(0.22f, 0.12f, 0), 0.05f, 0.05f, 6, Bone);
        foreach (var x in new[] { -0.25f, 0.25f })
            foreach (var z in new[] { -0.05f, 0.05f })
                b.Blob(new Vector3(x, 0.12f, z), new Vector3(0.08f, 0.08f, 0.08f), Bone);
        return b.Build();
    }

    static MeshData Sack()
    {
        var b = new MeshBuilder(42) { Jitter = 0.03f };
        b.Frustum(Vector3.Zero, 0.3f, 0.34f, 0.5f, 8, Burlap);
        b.Frustum(new Vector3(0, 0.5f, 0), 0.34f, 0.1f, 0.16f, 8, Burlap);
        b.Frustum(new Vector3(0, 0.64f, 0), 0.08f, 0.12f, 0.1f, 6, Darken(Burlap, 0.8f));
        return b.Build();
    }

    static MeshData Basket()
    {
        var b = new MeshBuilder(43);
        b.Frustum(Vector3.Zero, 0.22f, 0.3f, 0.26f, 10, Palette.PaleWood, Palette.Produce[0]);
        b.Limb(new Vector3(-0.26f, 0.25f, 0), new Vector3(0, 0.55f, 0), 0.025f, 0.025f, 4, Palette.Wood);
        b.Limb(new Vector3(0, 0.55f, 0), new Vector3(0.26f, 0.25f, 0), 0.025f, 0.025f, 4, Palette.Wood);
        return b.Build();
    }

    static MeshData Egg()
    {
        var b = new MeshBuilder(44);
        b.Blob(new Vector3(0, 0.16f, 0), new Vector3(0.12f, 0.16f, 0.12f), Palette.Hex("#F4E4C8"), 2);
        return b.Build();
    }

    static MeshData Toy()
    {
        var b = new MeshBuilder(45);
        b.Blob(new Vector3(0, 0.18f, 0), new Vector3(0.18f, 0.18f, 0.18f), Palette.Hex("#D8402E"), 2);
        b.Frustum(new Vector3(0, 0.15f, 0), 0.185f, 0.185f, 0.06f, 10, Gold);
        return b.Build();
    }

    static MeshData Pot()
    {
        var b = new MeshBuilder(46);
        b.Frustum(Vector3.Zero, 0.2f, 0.32f, 0.4f, 10, Clay);
        b.Frustum(new Vector3(0, 0.4f, 0), 0.32f, 0.24f, 0.18f, 10, Clay, Darken(Clay, 0.5f));
        b.Frustum(new Vector3(0, 0.58f, 0), 0.26f, 0.28f, 0.06f, 10, Darken(Clay, 0.85f));
        return b.Build();
    }

    static MeshData Bottle()
    {
        var b = new MeshBuilder(47);
        b.Frustum(Vector3.Zero, 0.12f, 0.12f, 0.36f, 8, Glass);
        b.Frustum(new Vector3(0, 0.36f, 0), 0.12f, 0.04f, 0.12f, 8, Glass);
        b.Frustum(new Vector3(0, 0.48f, 0), 0.04f, 0.04f, 0.12f, 6, Glass, Palette.PaleWood);
        return b.Build();
    }

    static MeshData PumpkinMesh()
    {
        var b = new MeshBuilder(48) { Jitter = 0.02f };
        b.Blob(new Vector3(0, 0.32f, 0), new Vector3(0.4f, 0.3f, 0.4f), Pumpkin, 2);
        b.Limb(new Vector3(0, 0.58f, 0), new Vector3(0.05f, 0.75f, 0), 0.05f, 0.03f, 5, Palette.Moss);
        return b.Build();
    }

    /// <summary>The finish: a pole with a red and white flag.</summary>
    public static MeshData FinishFlag()
    {
        var b = new MeshBuilder(49);
        b.Limb(Vector3.Zero, new Vector3(0, 2.6f, 0), 0.05f, 0.04f, 6, Palette.White);
        b.Box(new Vector3(0.45f, 2.25f, 0), new Vector3(0.9f, 0.6f, 0.03f), Flag);
        b.Box(new Vector3(0.45f, 2.25f, 0), new Vector3(0.3f, 0.6f, 0.035f), Palette.White);
        b.Frustum(new Vector3(0, -0.02f, 0), 1.3f, 1.3f, 0.04f, 16, Palette.White);
        return b.Build();
    }

    /// <summary>A place to reach: a low golden ring with a post.</summary>
    public static MeshData PointMarker()
    {
        var b = new MeshBuilder(50);
        for (var i = 0; i < 12; i++)
        {
            var a0 = i * MathF.Tau / 12f;
            var a1 = (i + 1) * MathF.Tau / 12f;
            b.Limb(new Vector3(MathF.Cos(a0) * 1.4f, 0.08f, MathF.Sin(a0) * 1.4f), new Vector3(MathF.Cos(a1) * 1.4f, 0.08f, MathF.Sin(a1) * 1.4f), 0.08f, 0.08f, 5, Gold);
        }
        b.Limb(Vector3.Zero, new Vector3(0, 1.6f, 0), 0.06f, 0.05f, 6, Palette.Wood);
        b.Blob(new Vector3(0, 1.75f, 0), new Vector3(0.18f, 0.18f, 0.18f), Gold);
        return b.Build();
    }

    /// <summary>A water bowl that fills the dog's energy.</summary>
    public static MeshData EnergyBowl()
    {
        var b = new MeshBuilder(51);
        b.Frustum(Vector3.Zero, 0.24f, 0.34f, 0.14f, 12, Palette.Hex("#3D6FB8"));
        b.Frustum(new Vector3(0, 0.13f, 0), 0.3f, 0.3f, 0.015f, 12, Cyan);
        return b.Build();
    }

    /// <summary>
    /// The quest arrow, pointing along +Z. It is drawn unlit so that it reads at night too; its faces carry their
    /// own shading (lighter towards the top) so that its shape still shows without the sun.
    /// </summary>
    public static MeshData Arrow()
    {
        var b = new MeshBuilder(52);
        b.Push(AlignY(Vector3.UnitZ));
        b.Frustum(new Vector3(0, -0.45f, 0), 0.07f, 0.07f, 0.5f, 6, Gold);
        b.Frustum(new Vector3(0, 0.05f, 0), 0.2f, 0f, 0.4f, 6, Gold);
        b.Pop();
        return SelfShaded(b.Build());
    }

    // The arrow only turns about the vertical, so a light fixed in its own space keeps its top lit.
    static readonly Vector3 OwnLight = Vector3.Normalize(new Vector3(0.35f, 1f, 0.45f));

    static MeshData SelfShaded(MeshData mesh)
    {
        for (var i = 0; i < mesh.Colors.Length; i++)
        {
            var facing = MathF.Max(0f, Vector3.Dot(mesh.Normals[i], OwnLight));
            mesh.Colors[i] = Darken(mesh.Colors[i], 0.85f + 0.15f * facing);
        }
        return mesh;
    }

    /// <summary>The mark over a quest's animal: a small golden point turned down at it, plain to see by night too.</summary>
    public static MeshData PreyMark()
    {
        var b = new MeshBuilder(54);
        b.Frustum(Vector3.Zero, 0f, 0.13f, 0.24f, 4, Gold);
        return b.Build();
    }

    /// <summary>The marker over a giver who has a quest: a golden exclamation mark.</summary>
    public static MeshData Billboard()
    {
        var b = new MeshBuilder(53);
        b.Frustum(new Vector3(0, 0.3f, 0), 0.06f, 0.12f, 0.55f, 6, Gold);
        b.Blob(new Vector3(0, 0.1f, 0), new Vector3(0.09f, 0.09f, 0.09f), Gold);
        return b.Build();
    }

    /// <summary>A white paw print on a clear ground, tinted by the trail's colours.</summary>
    public static Texture2D PawPrint()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        ReadOnlySpan<(float X, float Y, float R)> pads = [(32, 22, 13), (15, 40, 7), (26, 50, 7), (38, 50, 7), (49, 40, 7)];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var inside = false;
                foreach (var p in pads)
                    inside |= (x - p.X) * (x - p.X) + (y - p.Y) * (y - p.Y) <= p.R * p.R;
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return Texture2D.FromRgba(size, size, pixels, "PawPrint");
    }
}
