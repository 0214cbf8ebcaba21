/*
 * Assembles houses, a barn and smaller village props from boxes, frustums, quads and blobs added
 * to the caller's MeshBuilder. House picks a builder by its kind string, and those builders share
 * the helpers for foundation, frame, openings and chimney. No state is kept here: the mesh and the
 * current transform live in the MeshBuilder, and each Push is matched by a Pop so the caller's
 * placement survives. Brightness varies with a running face count, so inserting or reordering a
 * part shifts the shading of the faces added after it.
 */
using System.Numerics;
using Fernhollow.Engine;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Geometry;

/// <summary>
/// The village's buildings and furniture, built around the origin with the front (door) towards +Z.
/// The caller places each with <see cref="MeshBuilder.Push"/>.
/// </summary>
public static class Buildings
{
    /// <summary>
    /// An unknown or null kind becomes a cottage, and matching is case-sensitive. The cabin takes
    /// no wall colour because its walls use fixed wood shades.
    /// </summary>
    public static void House(MeshBuilder b, string kind, int variant, Color wall, Color roof)
    {
        switch (kind)
        {
            case "longhouse": Longhouse(b, variant, wall, roof); break;
            case "townhouse": Townhouse(b, variant, wall, roof); break;
            case "cabin": Cabin(b, variant, roof); break;
            default: Cottage(b, variant, wall, roof); break;
        }
    }

    static void Cottage(MeshBuilder b, int variant, Color wall, Color roof)
    {
        const float w = 8f, d = 6.4f, h = 3.4f;
        Foundation(b, w, d);
        // Walls stand on the foundation's top at y = 0.3, so the box centre is h / 2 + 0.3 and the
        // eaves lie at 3.7.
        b.Box(new Vector3(0, h / 2f + 0.3f, 0), new Vector3(w, h, d), wall);
        TimberFrame(b, w, d, h, 0.3f);
        // the ridge runs along x: the roof is turned a quarter so the gable ends face the sides
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        // Width and depth are passed swapped because the quarter turn maps the roof's local z onto
        // x. The eaves centre lies on the turning axis, so it stays put.
        b.GableRoof(new Vector3(0, h + 0.3f, 0), d, w, 2.6f, 0.55f, 0.18f, roof, wall);
        b.Pop();
        Door(b, new Vector3(0, 0.3f, d / 2f), 1.1f, 2.1f);
        Window(b, new Vector3(-2.6f, 1.9f, d / 2f), variant);
        // The added 1 makes the front windows differ: with variant 2 the left one is dark and this
        // one, at 3, is lit.
        Window(b, new Vector3(2.6f, 1.9f, d / 2f), variant + 1);
        Window(b, new Vector3(-2.6f, 1.9f, -d / 2f), variant, back: true);
        SideWindow(b, new Vector3(w / 2f, 1.9f, 0f), variant);
        SideWindow(b, new Vector3(-w / 2f, 1.9f, 0f), variant + 2);
        // Starts at the eaves, inside the roof, and ends at 3.7 + 3.2 = 6.9, clear of the ridge at
        // 6.3.
        Chimney(b, new Vector3(w * 0.28f, h + 0.3f, -d * 0.2f), 3.2f);
        // The box height follows the left window, whose frame ends at 1.9 - 0.575 = 1.325. Moving
        // that window means moving the box too.
        if (variant % 2 == 0)
            FlowerBox(b, new Vector3(-2.6f, 1.35f, d / 2f + 0.2f), variant);
    }

    static void Longhouse(MeshBuilder b, int variant, Color wall, Color roof)
    {
        const float w = 12.4f, d = 7.2f, h = 3.2f;
        Foundation(b, w, d);
        b.Box(new Vector3(0, h / 2f + 0.3f, 0), new Vector3(w, h, d), wall);
        TimberFrame(b, w, d, h, 0.3f);
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        b.GableRoof(new Vector3(0, h + 0.3f, 0), d, w, 3.0f, 0.6f, 0.2f, roof, wall);
        b.Pop();
        Door(b, new Vector3(-2.2f, 0.3f, d / 2f), 1.2f, 2.2f);
        // The first window is pulled left by 0.6, giving x = 0, 2.9 and 5.2. The last one's
        // shutter ends at 5.2 + 0.98 = 6.18, just inside the wall's end at 6.2.
        for (var i = 0; i < 3; i++)
            Window(b, new Vector3(0.6f + i * 2.3f - 0.6f * (i == 0 ? 1 : 0), 1.9f, d / 2f), variant + i);
        Window(b, new Vector3(-4.6f, 1.9f, d / 2f), variant);
        for (var i = 0; i < 3; i++)
            Window(b, new Vector3(-4f + i * 4f, 1.9f, -d / 2f), variant + i, back: true);
        Chimney(b, new Vector3(-w * 0.3f, h + 0.3f, 0.8f), 3.4f);
        // a lean-to porch over the door
        b.Box(new Vector3(-2.2f, 2.75f, d / 2f + 0.9f), new Vector3(2.8f, 0.14f, 1.8f), Darken(roof, 0.9f));
        // The posts stand 1.2 either side of the door's x of -2.2. They rise to 2.75, so their
        // tops end inside the porch slab (2.68 to 2.82).
        b.Box(new Vector3(-3.4f, 1.5f, d / 2f + 1.6f), new Vector3(0.16f, 2.5f, 0.16f), Palette.Beam);
        b.Box(new Vector3(-1.0f, 1.5f, d / 2f + 1.6f), new Vector3(0.16f, 2.5f, 0.16f), Palette.Beam);
    }

    static void Townhouse(MeshBuilder b, int variant, Color wall, Color roof)
    {
        const float w = 6.8f, d = 6.8f, h = 6.4f;
        Foundation(b, w, d);
        // One box covers both storeys with the same footprint, from 0.3 to 6.7. The step between
        // storeys comes from the beam band alone, which stands out 0.25 on each side.
        b.Box(new Vector3(0, h / 2f + 0.3f, 0), new Vector3(w, h, d), wall);
        // upper storey juts out a little, as timber town houses do
        b.Box(new Vector3(0, 3.5f, 0), new Vector3(w + 0.5f, 0.25f, d + 0.5f), Palette.Beam);
        TimberFrame(b, w, d, h, 0.3f);
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        // The plan is square, so the turn only decides that the ridge runs along x.
        b.GableRoof(new Vector3(0, h + 0.3f, 0), d, w, 3.6f, 0.45f, 0.18f, roof, wall);
        b.Pop();
        Door(b, new Vector3(0.9f, 0.3f, d / 2f), 1.1f, 2.2f);
        Window(b, new Vector3(-1.8f, 1.9f, d / 2f), variant);
        Window(b, new Vector3(-1.6f, 4.9f, d / 2f), variant + 1);
        Window(b, new Vector3(1.6f, 4.9f, d / 2f), variant + 2);
        Window(b, new Vector3(0f, 4.9f, -d / 2f), variant, back: true);
        Window(b, new Vector3(0f, 1.9f, -d / 2f), variant + 1, back: true);
        SideWindow(b, new Vector3(w / 2f, 4.9f, 0f), variant);
        SideWindow(b, new Vector3(-w / 2f, 4.9f, 0f), variant + 1);
        Chimney(b, new Vector3(0f, h + 0.3f, -d * 0.25f), 4f);
        FlowerBox(b, new Vector3(-1.6f, 4.35f, d / 2f + 0.2f), variant + 1);
    }

    static void Cabin(MeshBuilder b, int variant, Color roof)
    {
        const float w = 6.4f, d = 5.6f, h = 2.8f;
        Foundation(b, w, d, Palette.DarkStone);
        // stacked logs, alternating shade, ends sticking out at the corners
        for (var i = 0; i < 8; i++)
        {
            // Each log is h / 8 = 0.35 high, so the centres run from 0.525 to 2.975 and the logs
            // touch without gaps.
            var y = 0.35f + i * (h / 8f) + h / 16f;
            var c = i % 2 == 0 ? Palette.Wood : Darken(Palette.Wood, 0.85f);
            // The extra 0.5 carries each log 0.25 past the wall line, 0.08 beyond the outer face
            // of the logs it crosses.
            b.Box(new Vector3(0, y, d / 2f), new Vector3(w + 0.5f, h / 8f, 0.34f), c);
            b.Box(new Vector3(0, y, -d / 2f), new Vector3(w + 0.5f, h / 8f, 0.34f), c);
            b.Box(new Vector3(w / 2f, y, 0), new Vector3(0.34f, h / 8f, d + 0.5f), c);
            b.Box(new Vector3(-w / 2f, y, 0), new Vector3(0.34f, h / 8f, d + 0.5f), c);
        }
        // The inner box ends 0.1 inside the wall line, within the logs' thickness. It also fills
        // the 0.05 strip between the foundation and the lowest log.
        b.Box(new Vector3(0, h / 2f + 0.3f, 0), new Vector3(w - 0.2f, h, d - 0.2f), Palette.DarkWood);
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        b.GableRoof(new Vector3(0, h + 0.3f, 0), d, w, 2.9f, 0.6f, 0.22f, roof, Palette.Wood);
        b.Pop();
        // Logs reach 0.17 beyond the wall line, so the door and windows move out by 0.18 to avoid
        // being buried.
        Door(b, new Vector3(-1.2f, 0.3f, d / 2f + 0.18f), 1.0f, 2.0f);
        Window(b, new Vector3(1.5f, 1.7f, d / 2f + 0.18f), variant);
        SideWindow(b, new Vector3(w / 2f + 0.18f, 1.7f, 0f), variant);
        // This chimney starts at y = 0 instead of the eaves and rises to 6.2, above the ridge at
        // 6.0.
        Chimney(b, new Vector3(w / 2f - 0.3f, 0f, -1.2f), h + 3.4f, Palette.DarkStone);
        // a chopping block and a woodpile by the wall
        b.Box(new Vector3(-w / 2f - 0.9f, 0.55f, -0.8f), new Vector3(0.9f, 1.1f, 2.6f), Palette.PaleWood, Palette.PaleWood);
    }

    /// <summary>
    /// Spans y = -0.7 to 0.3. The top is the level that walls and doors start from, so changing it
    /// means changing the 0.3 in the builders; the part below zero covers small dips in the ground.
    /// </summary>
    static void Foundation(MeshBuilder b, float w, float d, Color? colour = null) =>
        b.Box(new Vector3(0, -0.2f, 0), new Vector3(w + 0.3f, 1.0f, d + 0.3f), colour ?? Palette.Stone);

    static void TimberFrame(MeshBuilder b, float w, float d, float h, float baseY)
    {
        var beam = Palette.Beam;
        // Posts are 0.06 thicker than the rails: they stand 0.14 proud of the wall and the rails
        // 0.11, so their outer faces never share a plane.
        const float t = 0.22f;
        foreach (var x in new[] { -w / 2f, w / 2f })
            foreach (var z in new[] { -d / 2f, d / 2f })
                b.Box(new Vector3(x, baseY + h / 2f, z), new Vector3(t + 0.06f, h, t + 0.06f), beam);
        b.Box(new Vector3(0, baseY + h - 0.08f, d / 2f), new Vector3(w, t, t), beam);
        b.Box(new Vector3(0, baseY + h - 0.08f, -d / 2f), new Vector3(w, t, t), beam);
        b.Box(new Vector3(w / 2f, baseY + h - 0.08f, 0), new Vector3(t, t, d), beam);
        b.Box(new Vector3(-w / 2f, baseY + h - 0.08f, 0), new Vector3(t, t, d), beam);
    }

    /// <summary>
    /// bottomCentre is the threshold point on the wall face. Parts are layered towards +Z, with the
    /// frame's face at 0.09, the leaf's at 0.13 and the handle's at 0.18, so each shows in front of
    /// the last.
    /// </summary>
    static void Door(MeshBuilder b, Vector3 bottomCentre, float width, float height)
    {
        b.Box(bottomCentre + new Vector3(0, height / 2f, 0.04f), new Vector3(width + 0.24f, height + 0.12f, 0.1f), Palette.Beam);
        b.Box(bottomCentre + new Vector3(0, height / 2f, 0.09f), new Vector3(width, height, 0.08f), Palette.Door);
        b.Box(bottomCentre + new Vector3(width * 0.32f, height * 0.48f, 0.15f), new Vector3(0.08f, 0.08f, 0.06f), Palette.Iron);
        // The step's top is level with bottomCentre, which at y = 0.3 is also the foundation's
        // top.
        b.Box(bottomCentre + new Vector3(0, -0.1f, 0.5f), new Vector3(width + 0.4f, 0.2f, 0.8f), Palette.Stone);
    }

    /// <summary>
    /// The centre lies on the wall face, and the parts step outward: frame to 0.08, glass to 0.10,
    /// bars to 0.12. The boxes are symmetric, so for a back wall it is enough to flip the offsets
    /// to -Z.
    /// </summary>
    static void Window(MeshBuilder b, Vector3 centre, int variant, bool back = false)
    {
        var s = back ? -1f : 1f;
        // Light cycles by 3 and shutter colour by 2, so the pairing repeats every 6: variants 0
        // and 3 are both lit but have different shutters.
        var glass = variant % 3 == 0 ? Palette.WindowLit : Palette.Window;
        b.Box(centre + new Vector3(0, 0, 0.03f * s), new Vector3(1.15f, 1.15f, 0.1f), Palette.White);
        b.Box(centre + new Vector3(0, 0, 0.07f * s), new Vector3(0.9f, 0.9f, 0.06f), glass);
        b.Box(centre + new Vector3(0, 0, 0.1f * s), new Vector3(0.08f, 0.9f, 0.04f), Palette.White);
        b.Box(centre + new Vector3(0, 0, 0.1f * s), new Vector3(0.9f, 0.08f, 0.04f), Palette.White);
        // shutters
        var shutter = variant % 2 == 0 ? Palette.Hex("#5E7E58") : Palette.Hex("#8E4E3A");
        b.Box(centre + new Vector3(-0.78f, 0, 0.06f * s), new Vector3(0.4f, 1.1f, 0.06f), shutter);
        b.Box(centre + new Vector3(0.78f, 0, 0.06f * s), new Vector3(0.4f, 1.1f, 0.06f), shutter);
    }

    static void SideWindow(MeshBuilder b, Vector3 centre, int variant)
    {
        // The sign of X tells which wall this is: +1 turns the window's +Z to +X, -1 to -X. An X
        // of 0 would give no turn, so the centre must lie off the middle.
        var s = MathF.Sign(centre.X);
        // With row vectors the left matrix applies first: turn about the window's own centre, then
        // move. The other order would swing the centre round the origin.
        b.Push(Matrix4x4.CreateRotationY(s * MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre));
        Window(b, Vector3.Zero, variant);
        b.Pop();
    }

    /// <summary>
    /// The cap rests on top of the shaft, so the whole stands height + 0.16 above bottom.
    /// </summary>
    static void Chimney(MeshBuilder b, Vector3 bottom, float height, Color? colour = null)
    {
        var c = colour ?? Palette.Hex("#9A6E58");
        b.Box(bottom + new Vector3(0, height / 2f, 0), new Vector3(0.8f, height, 0.8f), c);
        b.Box(bottom + new Vector3(0, height + 0.08f, 0), new Vector3(1.0f, 0.16f, 1.0f), Darken(c, 0.8f));
    }

    /// <summary>
    /// The variant must not be negative: the remainder keeps its sign in C# and would give a
    /// negative index into the flower colours.
    /// </summary>
    static void FlowerBox(MeshBuilder b, Vector3 centre, int variant)
    {
        b.Box(centre, new Vector3(1.1f, 0.22f, 0.3f), Palette.DarkWood);
        for (var i = 0; i < 4; i++)
            b.Blob(centre + new Vector3(-0.4f + i * 0.27f, 0.2f, 0f), new Vector3(0.14f), Palette.Flowers[(variant + i) % Palette.Flowers.Length], 0);
    }

    public static void Barn(MeshBuilder b)
    {
        const float w = 11f, d = 15f, h = 5.2f;
        Foundation(b, w, d);
        b.Box(new Vector3(0, h / 2f + 0.3f, 0), new Vector3(w, h, d), Palette.BarnRed);
        // white trim on the corners and round the big doors
        foreach (var x in new[] { -w / 2f, w / 2f })
            foreach (var z in new[] { -d / 2f, d / 2f })
                b.Box(new Vector3(x, h / 2f + 0.3f, z), new Vector3(0.3f, h, 0.3f), Palette.White);
        b.Box(new Vector3(0, 2.3f, d / 2f + 0.05f), new Vector3(4.6f, 4.2f, 0.1f), Palette.White);
        // The leaves span 0.1 to 2.1 either side of the middle, so 0.2 of the white board shows
        // between them and along the outer edges.
        b.Box(new Vector3(-1.1f, 2.2f, d / 2f + 0.1f), new Vector3(2.0f, 3.8f, 0.08f), Darken(Palette.BarnRed, 0.8f));
        b.Box(new Vector3(1.1f, 2.2f, d / 2f + 0.1f), new Vector3(2.0f, 3.8f, 0.08f), Darken(Palette.BarnRed, 0.8f));
        // the cross braces of the doors
        for (var s = -1; s <= 1; s += 2)
        {
            // The offset s * 1.1 matches the leaf centres, and the sign in the angle mirrors the
            // braces so both lean their tops towards the middle.
            b.Push(Matrix4x4.CreateRotationZ(s * 0.95f) * Matrix4x4.CreateTranslation(s * 1.1f, 2.2f, d / 2f + 0.16f));
            b.Box(Vector3.Zero, new Vector3(0.18f, 4.2f, 0.05f), Palette.White);
            b.Pop();
        }
        b.Box(new Vector3(0, 5.0f, d / 2f + 0.06f), new Vector3(1.4f, 1.1f, 0.1f), Palette.Shadow); // hay loft opening
        // a two-pitched roof: steep lower slopes and a shallow top, the barn look
        Gambrel(b, w, d, h + 0.3f);
    }

    /// <summary>
    /// The ridge runs along z, so the gables land on the door ends without a quarter turn. For the
    /// barn, eave is 5.5, which puts the knee at x = 3.52, y = 7.8 and the ridge at 8.9.
    /// </summary>
    static void Gambrel(MeshBuilder b, float w, float d, float eave)
    {
        var hw = w / 2f + 0.5f;
        var hd = d / 2f + 0.5f;
        var knee = new Vector2(w * 0.32f, eave + 2.3f);
        var top = eave + 3.4f;
        var roof = Palette.Hex("#5E4E46");
        var inside = new Vector3(0, eave + 1f, 0);
        for (var s = -1; s <= 1; s += 2)
        {
            // The outer edge hangs 0.5 out and 0.4 down, yet the slope still passes about 0.14
            // above the barn's wall top.
            b.Quad(new Vector3(s * hw, eave - 0.4f, -hd), new Vector3(s * hw, eave - 0.4f, hd), new Vector3(s * knee.X, knee.Y, hd), new Vector3(s * knee.X, knee.Y, -hd), roof, inside);
            // A factor above 1 brightens, so the shallow slopes come out lighter than the steep
            // ones.
            b.Quad(new Vector3(s * knee.X, knee.Y, -hd), new Vector3(s * knee.X, knee.Y, hd), new Vector3(0, top, hd), new Vector3(0, top, -hd), Darken(roof, 1.1f), inside);
        }
        for (var e = -1; e <= 1; e += 2)
        {
            var z = e * d / 2f;
            // Face fans out from the first point, so the five points must go round in order and
            // stay convex. Pulling in the knee and ridge points keeps the gable below the roof
            // planes.
            b.Face([new Vector3(-w / 2f, eave, z), new Vector3(w / 2f, eave, z), new Vector3(knee.X - 0.2f, knee.Y - 0.1f, z), new Vector3(0, top - 0.2f, z), new Vector3(-knee.X + 0.2f, knee.Y - 0.1f, z)],
                Palette.BarnRed, inside);
        }
    }

    public static void Well(MeshBuilder b)
    {
        b.Frustum(new Vector3(0, -0.3f, 0), 1.35f, 1.3f, 1.15f, 10, Palette.Stone, Palette.DarkStone);
        b.Frustum(new Vector3(0, 0.84f, 0), 1.42f, 1.42f, 0.14f, 10, Palette.DarkStone);
        b.Frustum(new Vector3(0, 0.6f, 0), 1.05f, 1.05f, 0.38f, 10, Palette.Hex("#2E4A58"), Palette.Hex("#3E6A7E"));
        // The posts end at 1.6 + 1.1 = 2.7, the eaves height of the little roof.
        b.Box(new Vector3(-1.2f, 1.6f, 0), new Vector3(0.2f, 2.2f, 0.2f), Palette.Wood);
        b.Box(new Vector3(1.2f, 1.6f, 0), new Vector3(0.2f, 2.2f, 0.2f), Palette.Wood);
        b.Push(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.3f, 2.2f, 0));
        b.Frustum(Vector3.Zero, 0.09f, 0.09f, 2.6f, 6, Palette.DarkWood);
        b.Pop();
        b.GableRoof(new Vector3(0, 2.7f, 0), 2.4f, 1.6f, 0.9f, 0.3f, 0.1f, Palette.Hex("#8E3B2E"), Palette.Wood);
        // The lower end, at 1.05, reaches into the bucket (0.9 to 1.22), so no gap shows.
        b.Box(new Vector3(0, 1.6f, 0), new Vector3(0.02f, 1.1f, 0.02f), Palette.Iron);
        b.Frustum(new Vector3(0, 0.9f, 0), 0.2f, 0.24f, 0.32f, 7, Palette.Wood, Palette.DarkWood);
    }

    public static void Stall(MeshBuilder b, int variant)
    {
        // Wraps round the awning colours; as with the flower boxes, the variant must not be
        // negative.
        var awning = Palette.Awnings[variant % Palette.Awnings.Length];
        b.Box(new Vector3(0, 0.5f, 0.3f), new Vector3(3.0f, 1.0f, 1.2f), Palette.Wood, Palette.PaleWood);
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            // Front posts stop at 2.6 and rear ones at 3.0, each just under the canopy, which
            // rises from 2.6 at the front to 3.05 at the back.
            b.Box(new Vector3(x, 1.3f, 0.9f), new Vector3(0.14f, 2.6f, 0.14f), Palette.DarkWood);
            b.Box(new Vector3(x, 1.5f, -0.6f), new Vector3(0.14f, 3.0f, 0.14f), Palette.DarkWood);
        }
        // a striped sloping canopy
        for (var i = 0; i < 6; i++)
        {
            // Strip centres run from -1.25 to 1.25 in steps of 0.5, so six strips cover x = -1.5
            // to 1.5 edge to edge.
            var x = -1.5f + (i + 0.5f) * 0.5f;
            var c = i % 2 == 0 ? awning : Palette.White;
            b.Quad(new Vector3(x - 0.25f, 2.6f, 1.2f), new Vector3(x + 0.25f, 2.6f, 1.2f), new Vector3(x + 0.25f, 3.05f, -0.75f), new Vector3(x - 0.25f, 3.05f, -0.75f), c, new Vector3(x, 0f, 0f));
            // This flap shares the canopy's front edge and hangs to 2.3. Its inside point lies
            // behind it, which turns it to face +Z.
            b.Quad(new Vector3(x - 0.25f, 2.6f, 1.2f), new Vector3(x + 0.25f, 2.6f, 1.2f), new Vector3(x + 0.25f, 2.3f, 1.25f), new Vector3(x - 0.25f, 2.3f, 1.25f), c, new Vector3(x, 2.4f, 0f));
        }
        // goods on the counter
        for (var i = 0; i < 5; i++)
        {
            var p = new Vector3(-1.1f + i * 0.55f, 1.1f, 0.35f);
            b.Box(p, new Vector3(0.45f, 0.16f, 0.6f), Palette.PaleWood);
            // Each variant starts two colours further on: variant 1 begins at index 2, before
            // wrapping.
            var produce = Palette.Produce[(variant * 2 + i) % Palette.Produce.Length];
            // The middle piece sits at z + 0.07 and the outer two at z - 0.08, forming a small
            // triangle.
            for (var k = 0; k < 3; k++)
                b.Blob(p + new Vector3(-0.12f + k * 0.12f, 0.14f, (k % 2) * 0.15f - 0.08f), new Vector3(0.09f), produce, 0);
        }
    }

    public static void Bench(MeshBuilder b)
    {
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.45f), Palette.Wood);
        b.Box(new Vector3(0, 0.85f, -0.22f), new Vector3(1.8f, 0.3f, 0.06f), Palette.Wood);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            b.Box(new Vector3(x, 0.22f, 0.15f), new Vector3(0.08f, 0.45f, 0.08f), Palette.DarkWood);
            // The rear uprights reach 1.0, the top of the backrest, and so carry it; the front
            // legs end within the seat.
            b.Box(new Vector3(x, 0.5f, -0.2f), new Vector3(0.08f, 1.0f, 0.08f), Palette.DarkWood);
        }
    }

    /// <summary>One fence span of 2.4 m along x, posts at both ends.</summary>
    public static void Fence(MeshBuilder b, float lengthScale)
    {
        // Only the span scales, not the post thickness or height. Posts are centred on the ends,
        // so spans set 2.4 * lengthScale apart put their posts in the same place.
        var half = 1.2f * lengthScale;
        b.Box(new Vector3(-half, 0.55f, 0), new Vector3(0.14f, 1.1f, 0.14f), Palette.DarkWood);
        b.Box(new Vector3(half, 0.55f, 0), new Vector3(0.14f, 1.1f, 0.14f), Palette.DarkWood);
        b.Box(new Vector3(0, 0.85f, 0), new Vector3(half * 2f, 0.1f, 0.06f), Palette.Wood);
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(half * 2f, 0.1f, 0.06f), Palette.Wood);
    }

    /// <summary>The dog's kennel: the home entrance, its opening towards +Z.</summary>
    public static void Kennel(MeshBuilder b)
    {
        const float w = 1.8f, d = 2.2f, h = 1.3f;
        var wall = Palette.Hex("#C98A4E");
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(w + 0.2f, 0.2f, d + 0.2f), Palette.DarkWood);
        // walls around a dark arched opening
        b.Box(new Vector3(0, h / 2f + 0.2f, -0.05f), new Vector3(w, h, d - 0.1f), wall);
        b.Box(new Vector3(0, 0.62f, d / 2f - 0.04f), new Vector3(0.8f, 0.84f, 0.06f), Palette.Shadow);
        b.Frustum(new Vector3(0, 1.04f, d / 2f - 0.04f), 0.4f, 0.4f, 0.06f, 8, Palette.Shadow, bottomCap: false,
            twist: 0f);
        for (var i = 0; i < 4; i++)
            b.Box(new Vector3(0, 0.35f + i * 0.3f, -d / 2f + 0.02f), new Vector3(w + 0.02f, 0.04f, 0.04f), Darken(wall, 0.8f));
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f));
        b.GableRoof(new Vector3(0, h + 0.2f, 0), d, w, 0.9f, 0.2f, 0.08f, Palette.Hex("#B5523B"), wall);
        b.Pop();
        // a name plate and a bowl by the door
        b.Box(new Vector3(0, 1.35f, d / 2f + 0.02f), new Vector3(0.6f, 0.18f, 0.04f), Palette.PaleWood);
        // The bowl's centre at z = 1.55 keeps it clear of the base, which ends at 1.2.
        b.Frustum(new Vector3(0.75f, 0f, d / 2f + 0.45f), 0.2f, 0.24f, 0.1f, 8, Palette.Hex("#C0392B"), Palette.Hex("#8E5A3A"));
    }
}
