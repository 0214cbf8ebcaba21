/*
 * Turns the proportions of a BodyShape into a posed, textured and animated model. Build runs
 * Skeleton first, which makes the bones and the side-view box; then Parts and BodyMeshes, when the
 * shared meshes have to be made; then Finish, which binds the meshes to this model's bones and
 * adds the marks, bite trigger, camera, sizes and animator. Parts are modelled at the bones' world
 * positions, which equal model space only while the root is unmoved and unscaled, so the scale is
 * set last. Measures feeds both the skeleton and Regions, which keeps painted markings on the body
 * parts they belong to.
 */
using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Characters;

/// <summary>
/// Builds a four-legged (or two-legged) character on the named skeleton
/// "CG" → "Pelvis" → "Spine" → "Spine1" → "Spine2" → "Neck" → "Head" → "Jaw" → "Tongue",
/// with legs ("LegFrontL", "LegFrontL1", "PawFrontL" and so on), ears ("EarL", "EarR") and tail
/// ("Tail", "Tail1", "Tail2"); low-poly parts share one coat material; marks for the ground probes,
/// the hips and the swimming-bottom probe; a bite trigger at the jaw and a portrait camera.
/// </summary>
public sealed class QuadrupedRig
{
    public const string BodyName = "Body";
    public const string DamagerName = "Damager";
    public const string AvatarCameraName = "AvatarCamera";

    /// <summary>
    /// The names are also read as data: a "Front" start hangs the leg on the shoulders, and a final
    /// "L" puts it on the negative x side.
    /// </summary>
    public static readonly string[] Legs = ["FrontL", "FrontR", "BackL", "BackR"];

    readonly BodyShape s;
    /// <summary>
    /// Filled by Bone and read by name in the later steps; asking for a bone that was not made
    /// throws.
    /// </summary>
    readonly Dictionary<string, Transform> bones = new(StringComparer.Ordinal);
    /// <summary>
    /// One builder serves all the parts. Part and FlatPart clear it and set its projector, so a
    /// build callback must not start another part.
    /// </summary>
    readonly MeshBuilder parts = new(7) { Jitter = 0.05f };
    /// <summary>
    /// Parts in the order they were made. A bone may occur several times; BodyMeshes merges them.
    /// </summary>
    readonly List<(string Bone, MeshData Mesh)> built = new();
    readonly GameObject root;
    readonly bool bird;
    readonly Color accentTint;
    /// <summary>
    /// The side-view box that part vertices are projected through. Skeleton sets it, so it must run
    /// before Parts.
    /// </summary>
    float minZ, maxZ, maxY;

    QuadrupedRig(string name, BodyShape shape, Color accent)
    {
        s = shape;
        bird = shape.Stance == "bird";
        accentTint = accent;
        root = new GameObject(name);
    }

    /// <summary>Builds the model root: bones, parts, marks, bite volume, portrait camera; the coat is a texture in <paramref name="coat"/>.</summary>
    public static GameObject Build(string name, BodyShape shape, Material coat, float scale, int layer, Color accent = default,
        Animation.QuadrupedKind kind = Animation.QuadrupedKind.Dog)
    {
        var rig = new QuadrupedRig(name, shape, accent);
        // Needed for each model even when the meshes are shared, because the bones belong to one
        // model.
        rig.Skeleton();
        // the parts' meshes follow from the name, body and accent alone: every later model of the same kind shares them
        var meshes = ContentArt.Of(Runtime.Current).RigMeshes(name, shape, accent, () =>
        {
            rig.Parts();
            return rig.BodyMeshes();
        });
        rig.Finish(meshes, coat, layer, kind);
        // Comes last because part positions, bind matrices and the camera pose were all taken from
        // world positions at scale 1. Scaling the root then enlarges everything below it together.
        rig.root.Transform.LocalScale = new Vector3(scale);
        return rig.root;
    }

    /// <summary>The side-view region layout of the coat picture for this body, as <see cref="CoatPainter"/> needs it.</summary>
    public static CoatRegions Regions(BodyShape s)
    {
        // Uses the same box and the same division as CoatPalette.SideView, so a fraction here
        // means the same place on the texture. With MinZ = -0.5 and MaxZ = 0.75, a joint at z = 0
        // gets u = 0.4.
        var g = new Measures(s);
        float U(float z) => (z - g.MinZ) / (g.MaxZ - g.MinZ);
        float V(float y) => y / g.MaxY;
        return new CoatRegions(
            TailEnd: U(g.PelvisZ - 0.02f),
            HipsU: U(g.PelvisZ),
            ShoulderU: U(g.ShoulderZ),
            HeadStartU: U(g.HeadZ - s.HeadSize * 0.5f),
            SnoutStartU: U(g.HeadZ + s.HeadSize * 0.35f),
            BellyV: V(g.BodyY - s.ChestDepth * 0.3f),
            BackV: V(g.BodyY + s.ChestDepth * 0.42f),
            LegTopV: V(g.BodyY - s.ChestDepth * 0.45f),
            HeadBottomV: V(g.HeadY - s.HeadSize * 0.55f));
    }

    /// <summary>Where the main joints sit, from the body's proportions (model space, metres at scale 1).</summary>
    readonly struct Measures
    {
        public readonly float BodyY, PelvisZ, ShoulderZ, NeckY, NeckZ, HeadY, HeadZ, MinZ, MaxZ, MaxY;

        public Measures(BodyShape s)
        {
            var bird = s.Stance == "bird";
            // The legs reach up to the underside of the chest, and half its depth leads to the
            // body's middle: legs of 0.3 and a chest of 0.2 give 0.4.
            BodyY = s.LegLength + s.ChestDepth * 0.5f;
            PelvisZ = -s.BodyLength * 0.34f;
            ShoulderZ = s.BodyLength * 0.3f;
            // long necks (horse, deer) stand up more; a dog carries its head forward
            var neckAngle = bird ? 1.25f : s.NeckLength > s.HeadSize * 1.5f ? 0.9f : 0.55f;
            NeckY = BodyY + s.ChestDepth * 0.22f;
            NeckZ = ShoulderZ + s.BodyLength * (bird ? 0.12f : 0.12f);
            var reach = s.NeckLength * 0.85f + s.HeadSize * 0.25f;
            // neckAngle is in radians above the horizontal. For a reach of 0.2, an angle of 0.55
            // lifts the head 0.10 and carries it 0.17 forward; 0.9 lifts it 0.16 and carries it
            // 0.12.
            HeadY = NeckY + MathF.Sin(neckAngle) * reach;
            HeadZ = NeckZ + MathF.Cos(neckAngle) * reach + s.HeadSize * 0.2f;
            // Counts only 0.6 of the tail's length, since tails also rise or droop. A point beyond
            // the box takes the colour at the picture's edge, because SideView clamps it.
            MinZ = PelvisZ - s.BodyLength * 0.2f - s.TailLength * 0.6f;
            MaxZ = HeadZ + s.HeadSize * 0.55f + s.SnoutLength + 0.02f;
            // The ears usually set the top, but for a head carried low the back may be higher, and
            // v has to cover both.
            MaxY = MathF.Max(HeadY + s.HeadSize * 0.6f + s.EarSize, BodyY + s.ChestDepth * 0.6f);
        }
    }

    // ---- skeleton ----

    void Skeleton()
    {
        var g = new Measures(s);
        minZ = g.MinZ;
        maxZ = g.MaxZ;
        maxY = g.MaxY;
        // Positions are relative to the parent from here on, so moving one joint carries along all
        // that hangs below it.
        var cg = Bone("CG", root.Transform, new Vector3(0, g.BodyY, 0));
        var pelvis = Bone("Pelvis", cg, new Vector3(0, 0, g.PelvisZ));
        var spine = Bone("Spine", pelvis, new Vector3(0, 0.01f, s.BodyLength * 0.16f));
        var spine1 = Bone("Spine1", spine, new Vector3(0, 0.01f, s.BodyLength * 0.2f));
        // Spine and Spine1 have used up 0.36 of the body's length from the pelvis; this is the
        // rest of the way to the shoulders. For a length of 0.5: -0.17 + 0.18 = 0.01, and 0.14
        // more reaches 0.15.
        var spine2 = Bone("Spine2", spine1, new Vector3(0, 0.0f, g.ShoulderZ - (g.PelvisZ + s.BodyLength * 0.36f)));
        var neck = Bone("Neck", spine2, new Vector3(0, g.NeckY - g.BodyY, g.NeckZ - g.ShoulderZ));
        var head = Bone("Head", neck, new Vector3(0, g.HeadY - g.NeckY, g.HeadZ - g.NeckZ));
        var jaw = Bone("Jaw", head, new Vector3(0, -s.HeadSize * 0.22f, s.HeadSize * 0.25f));
        Bone("Tongue", jaw, new Vector3(0, 0.005f, s.SnoutLength * 0.4f + s.HeadSize * 0.1f));
        Bone("EarL", head, new Vector3(-s.HeadSize * 0.3f, s.HeadSize * 0.38f, -s.HeadSize * 0.08f));
        Bone("EarR", head, new Vector3(s.HeadSize * 0.3f, s.HeadSize * 0.38f, -s.HeadSize * 0.08f));
        // Ear and tail bones are made even for a body without ears or tail; only the meshes are
        // left out, in Ears and Tail.
        var tail = Bone("Tail", pelvis, new Vector3(0, s.ChestDepth * 0.25f, -s.BodyLength * 0.17f));
        var tail1 = Bone("Tail1", tail, TailStep(0));
        Bone("Tail2", tail1, TailStep(1));

        // Length of the upper leg, from the leg's joint to the knee.
        var hip = s.LegLength * (bird ? 0.55f : 0.5f);
        foreach (var leg in Legs)
        {
            var front = leg.StartsWith("Front", StringComparison.Ordinal);
            // A bird has no front leg bones, and LegsParts relies on their absence to skip them.
            if (bird && front)
                continue;
            var side = leg.EndsWith('L') ? -1f : 1f;
            var parent = front ? spine2 : pelvis;
            var x = side * s.BodyWidth * (bird ? 0.22f : 0.3f);
            var top = Bone("Leg" + leg, parent, new Vector3(x, -s.ChestDepth * 0.3f, front ? 0.02f : 0.02f));
            // What is left below the knee. For a back leg with BodyY 0.4, chest 0.2 and legs 0.3:
            // the joint is at 0.34, the knee 0.15 lower at 0.19, and the paw another 0.19 down, on
            // the ground.
            var kneeHeight = g.BodyY - s.ChestDepth * 0.3f - hip;
            // The knee is set back and the paw forward again by the same amount, so the leg is
            // slightly bent and the paw stays below its joint.
            var lower = Bone("Leg" + leg + "1", top, new Vector3(0, -(g.BodyY - s.ChestDepth * 0.3f - kneeHeight), front ? -0.01f : -0.03f));
            Bone("Paw" + leg, lower, new Vector3(0, -kneeHeight, front ? 0.01f : 0.03f));
        }
        if (bird)
        {
            Bone("WingL", spine1, new Vector3(-s.BodyWidth * 0.5f, s.ChestDepth * 0.1f, 0));
            Bone("WingR", spine1, new Vector3(s.BodyWidth * 0.5f, s.ChestDepth * 0.1f, 0));
        }
    }

    /// <summary>
    /// Offset from one tail bone to the next, based on a third of the tail's length; i is 0 for the
    /// first step and 1 for the second. Only a curled tail uses i: with a length of 0.3 it first
    /// rises 0.09 and goes back 0.03, then rises 0.03 and comes forward 0.07, over the rump.
    /// </summary>
    Vector3 TailStep(int i)
    {
        var l = s.TailLength / 3f;
        return s.Tail switch
        {
            "curled" => i == 0 ? new Vector3(0, l * 0.9f, -l * 0.3f) : new Vector3(0, l * 0.3f, l * 0.7f),
            "plume" or "bushy" => new Vector3(0, -l * 0.35f, -l * 0.9f),
            "tuft" or "long" => new Vector3(0, -l * 0.8f, -l * 0.55f),
            "fan" => new Vector3(0, l * 0.6f, -l * 0.6f),
            _ => new Vector3(0, l * 0.3f, -l * 0.9f),
        };
    }

    /// <summary>
    /// The parent must exist already, so bones are made from the root outwards. The position is the
    /// offset from the parent, and a repeated name would replace the earlier entry in bones.
    /// </summary>
    Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name) { Layer = root.Layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        bones[name] = go.Transform;
        return go.Transform;
    }

    /// <summary>
    /// A world position, which can stand for a model-space one only until Build scales the root.
    /// </summary>
    Vector3 At(string bone) => bones[bone].Position;

    // ---- parts: each built in model space, carried by one bone ----

    void Part(string bone, Action<MeshBuilder> build)
    {
        // A vertex gets its texture place from where it sits in the whole animal. That is why
        // parts are built in model space and not around their bone's own origin.
        parts.Clear();
        parts.UvProjector = p => CoatPalette.SideView(p, minZ, maxZ, maxY);
        build(parts);
        built.Add((bone, parts.Build()));
    }

    /// <summary>A part in one flat colour of the strip (eyes, nose, hooves), whatever the coat.</summary>
    void FlatPart(string bone, int cell, Action<MeshBuilder> build)
    {
        parts.Clear();
        // The whole part takes one point in the middle of the cell, away from its neighbours, so
        // bilinear filtering mixes in no other colour. Cell 1 lies at u = 24 / 128.
        var uv = CoatPalette.Cell(cell);
        parts.UvProjector = _ => uv;
        build(parts);
        built.Add((bone, parts.Build()));
    }

    /// <summary>
    /// Reads the joints from the finished skeleton, so it must follow Skeleton and precede any
    /// scaling or animation. The callbacks run at once inside Part and FlatPart, not later.
    /// </summary>
    void Parts()
    {
        var white = Color.White;
        var pelvis = At("Pelvis");
        var spine1 = At("Spine1");
        var spine2 = At("Spine2");
        var neck = At("Neck");
        var head = At("Head");
        var w = s.BodyWidth;
        var d = s.ChestDepth;
        var wool = s.Features.Contains("wool");
        // Wool swells the three body masses and the base of the neck by 22 per cent; the head and
        // legs keep their size.
        var fluff = wool ? 1.22f : 1f;

        if (bird)
        {
            Part("Spine1", b => b.Blob(spine1 + new Vector3(0, 0, -s.BodyLength * 0.05f), new Vector3(w * 0.5f, d * 0.52f, s.BodyLength * 0.55f), white, 1));
            Part("Spine2", b => b.Blob(spine2 + new Vector3(0, d * 0.1f, 0), new Vector3(w * 0.42f, d * 0.42f, s.BodyLength * 0.3f), white, 1));
            foreach (var side in new[] { "WingL", "WingR" })
            {
                var p = At(side);
                Part(side, b => b.Blob(p + new Vector3(0, 0, -s.BodyLength * 0.05f), new Vector3(w * 0.12f, d * 0.32f, s.BodyLength * 0.42f), white, 1));
            }
        }
        else
        {
            // hips, belly and chest: three overlapping faceted masses, the chest the deepest
            Part("Pelvis", b => b.Blob(pelvis + new Vector3(0, d * 0.04f, -s.BodyLength * 0.02f), new Vector3(w * 0.47f, d * 0.44f, s.BodyLength * 0.3f) * fluff, white, 1, wool ? 0.12f : 0f));
            Part("Spine1", b => b.Blob(spine1 + new Vector3(0, d * 0.06f, 0), new Vector3(w * 0.46f, d * 0.42f, s.BodyLength * 0.34f) * fluff, white, 1, wool ? 0.12f : 0f));
            Part("Spine2", b => b.Blob(spine2 + new Vector3(0, d * 0.02f, -s.BodyLength * 0.02f), new Vector3(w * 0.5f, d * 0.52f, s.BodyLength * 0.3f) * fluff, white, 1, wool ? 0.12f : 0f));
            if (s.Features.Contains("hump"))
                Part("Spine2", b => b.Blob(spine2 + new Vector3(0, d * 0.42f, -s.BodyLength * 0.05f), new Vector3(w * 0.36f, d * 0.26f, s.BodyLength * 0.18f), white, 1));
            // Takes the nose's colour cell, so the udder follows the coat's nose colour.
            if (s.Features.Contains("udder"))
                FlatPart("Pelvis", CoatPalette.Nose, b => b.Blob(pelvis + new Vector3(0, -d * 0.48f, s.BodyLength * 0.08f), new Vector3(w * 0.2f, d * 0.12f, s.BodyLength * 0.1f), white, 1));
        }

        // neck from the chest to the back of the head
        Part("Neck", b => b.Limb(neck + new Vector3(0, -d * 0.1f, -d * 0.1f), head + new Vector3(0, -s.HeadSize * 0.1f, -s.HeadSize * 0.2f),
            MathF.Max(d * 0.3f, s.HeadSize * 0.35f) * fluff, s.HeadSize * 0.38f, 7, white));
        if (s.Features.Contains("mane"))
        {
            // The same test by which Measures raises a long neck. A neck of 0.5 on a head of 0.3
            // passes (0.5 > 0.45) and gets a thin crest in the marking colour; a shorter one gets
            // a thick ruff that carries the coat's pattern.
            if (s.NeckLength > s.HeadSize * 1.5f)
                FlatPart("Neck", CoatPalette.Marking, b => b.Limb(neck + new Vector3(0, d * 0.2f, -d * 0.12f), head + new Vector3(0, s.HeadSize * 0.25f, -s.HeadSize * 0.35f), w * 0.12f, w * 0.08f, 4, white));
            else
                Part("Neck", b => b.Blob(neck + new Vector3(0, 0, 0.01f), new Vector3(w * 0.55f, d * 0.5f, d * 0.38f), white, 1, 0.14f));
        }

        HeadParts(head);
        Ears();
        Tail();
        LegsParts();
    }

    /// <summary>
    /// Takes the Head bone's position in model space. Offsets are mostly multiples of the head
    /// size, so features keep their places on a larger head.
    /// </summary>
    void HeadParts(Vector3 head)
    {
        var white = Color.White;
        var h = s.HeadSize;
        Part("Head", b => b.Blob(head, new Vector3(h * 0.48f, h * 0.46f, h * 0.52f), white, 1));
        var snoutStart = head + new Vector3(0, -h * 0.12f, h * 0.25f);
        // The beak, muzzles, nose, tusks and beard are placed from the snout's two ends, so a
        // change here moves them all. For a head of 0.2 and a snout of 0.1 the end lies 0.194
        // before the head joint, within the 0.23 that Measures allows.
        var snoutEnd = snoutStart + new Vector3(0, -h * 0.04f, s.SnoutLength + h * 0.22f);
        if (bird)
        {
            // The beak is one piece on the head. A bird has jaw and tongue bones too, but they
            // carry no mesh.
            FlatPart("Head", CoatPalette.Accent, b => b.Limb(snoutStart + new Vector3(0, 0.01f, 0), snoutEnd + new Vector3(0, -0.01f, 0), h * 0.2f, 0.004f, 4, white));
            if (s.Features.Contains("comb"))
                FlatPart("Head", CoatPalette.Accent, b =>
                {
                    b.Blob(head + new Vector3(0, h * 0.5f, h * 0.05f), new Vector3(h * 0.08f, h * 0.22f, h * 0.3f), white, 0);
                    b.Blob(snoutStart + new Vector3(0, -h * 0.3f, 0), new Vector3(h * 0.07f, h * 0.18f, h * 0.1f), white, 0);
                });
        }
        else
        {
            // upper muzzle on the head, lower muzzle on the jaw so the mouth opens
            Part("Head", b => b.Limb(snoutStart, snoutEnd, h * 0.3f, h * 0.22f, 6, white));
            var jaw = At("Jaw");
            Part("Jaw", b => b.Limb(jaw + new Vector3(0, -h * 0.02f, 0), snoutEnd + new Vector3(0, -h * 0.2f, -h * 0.05f), h * 0.2f, h * 0.13f, 5, white));
            FlatPart("Tongue", CoatPalette.Mouth, b => b.Box(At("Tongue") + new Vector3(0, 0.0f, s.SnoutLength * 0.25f), new Vector3(h * 0.18f, h * 0.04f, s.SnoutLength * 0.7f + h * 0.1f), white));
            FlatPart("Head", CoatPalette.Nose, b => b.Blob(snoutEnd + new Vector3(0, h * 0.06f, 0), new Vector3(h * 0.13f, h * 0.1f, h * 0.08f), white, 0));
            if (s.Features.Contains("tusks"))
                FlatPart("Jaw", CoatPalette.Accent, b =>
                {
                    // The tusks start below the snout's end and rise past it. They belong to the
                    // jaw, so they move when the mouth opens.
                    foreach (var x in new[] { -1f, 1f })
                        b.Limb(snoutEnd + new Vector3(x * h * 0.2f, -h * 0.2f, -h * 0.12f), snoutEnd + new Vector3(x * h * 0.28f, h * 0.08f, -h * 0.02f), h * 0.05f, 0.003f, 4, white);
                });
            if (s.Features.Contains("beard"))
                FlatPart("Jaw", CoatPalette.Light, b => b.Limb(snoutEnd + new Vector3(0, -h * 0.2f, -h * 0.3f), snoutEnd + new Vector3(0, -h * 0.55f, -h * 0.35f), h * 0.1f, 0.01f, 4, white));
        }
        // eyes with a glint, set into the sides of the head
        foreach (var x in new[] { -1f, 1f })
        {
            var eye = head + new Vector3(x * h * 0.34f, h * 0.12f, h * 0.3f);
            FlatPart("Head", CoatPalette.Eye, b => b.Blob(eye, new Vector3(h * 0.09f), white, 0));
            // Multiplied by x, so the glint sits on the outer side of each eye and sticks out of
            // its surface.
            FlatPart("Head", CoatPalette.EyeShine, b => b.Blob(eye + new Vector3(x * h * 0.05f, h * 0.04f, h * 0.05f), new Vector3(h * 0.03f), white, 0));
        }
        if (s.Features.Contains("horns"))
            FlatPart("Head", CoatPalette.Accent, b =>
            {
                foreach (var x in new[] { -1f, 1f })
                {
                    var baseP = head + new Vector3(x * h * 0.3f, h * 0.4f, -h * 0.05f);
                    var mid = baseP + new Vector3(x * h * 0.35f, h * 0.2f, -h * 0.1f);
                    b.Limb(baseP, mid, h * 0.09f, h * 0.06f, 5, white);
                    // Begins at mid with the radius the first piece ended on, so the bend shows no
                    // step; the tiny end radius makes the point.
                    b.Limb(mid, mid + new Vector3(x * h * 0.05f, h * 0.3f, -h * 0.15f), h * 0.06f, 0.004f, 5, white);
                }
            });
        if (s.Features.Contains("antlers"))
            FlatPart("Head", CoatPalette.Accent, b =>
            {
                foreach (var x in new[] { -1f, 1f })
                {
                    var p0 = head + new Vector3(x * h * 0.22f, h * 0.4f, -h * 0.05f);
                    var p1 = p0 + new Vector3(x * h * 0.5f, h * 0.9f, -h * 0.35f);
                    // The tips stand 2.1 head sizes above the head joint, usually far above the
                    // side-view box. That does not disturb the texture, as FlatPart ignores the
                    // position.
                    var p2 = p1 + new Vector3(x * h * 0.2f, h * 0.8f, h * 0.1f);
                    b.Limb(p0, p1, h * 0.06f, h * 0.045f, 4, white);
                    b.Limb(p1, p2, h * 0.045f, 0.005f, 4, white);
                    b.Limb(Vector3.Lerp(p0, p1, 0.5f), Vector3.Lerp(p0, p1, 0.5f) + new Vector3(0, h * 0.55f, h * 0.35f), h * 0.04f, 0.004f, 4, white);
                    b.Limb(p1, p1 + new Vector3(x * h * 0.55f, h * 0.35f, -h * 0.1f), h * 0.04f, 0.004f, 4, white);
                }
            });
    }

    void Ears()
    {
        var h = s.HeadSize;
        var e = s.EarSize;
        // A size of zero would give collapsed meshes, so it counts as having no ears.
        if (s.Ears == "none" || e <= 0f)
            return;
        var white = Color.White;
        foreach (var side in new[] { "EarL", "EarR" })
        {
            var x = side == "EarL" ? -1f : 1f;
            var p = At(side);
            switch (s.Ears)
            {
                case "pointed":
                    // Corners of a four-sided cone are 90° apart; the twist of 45° brings a face
                    // to where a corner would be.
                    Part(side, b => b.Frustum(p, e * 0.42f, 0.002f, e, 4, white, twist: MathF.PI / 4f));
                    // Smaller than the outer ear and moved forward, so it shows on the front.
                    FlatPart(side, CoatPalette.InnerEar, b => b.Frustum(p + new Vector3(0, e * 0.08f, e * 0.12f), e * 0.24f, 0.002f, e * 0.7f, 3, white));
                    break;
                case "long":
                    Part(side, b => b.Blob(p + new Vector3(x * e * 0.12f, e * 0.55f, -e * 0.1f), new Vector3(e * 0.16f, e * 0.55f, e * 0.1f), white, 1));
                    break;
                case "round":
                    Part(side, b => b.Blob(p + new Vector3(0, e * 0.2f, 0), new Vector3(e * 0.42f, e * 0.4f, e * 0.16f), white, 1));
                    break;
                case "folded":
                    Part(side, b =>
                    {
                        b.Frustum(p, e * 0.36f, e * 0.2f, e * 0.45f, 4, white, twist: MathF.PI / 4f);
                        // The tip starts on top of the upright stump at 0.45 e and drops to 0.28 e
                        // while reaching forward, which makes the fold.
                        b.Limb(p + new Vector3(0, e * 0.45f, 0), p + new Vector3(x * e * 0.1f, e * 0.28f, e * 0.42f), e * 0.2f, e * 0.06f, 4, white);
                    });
                    break;
                default: // floppy: flaps hanging beside the head
                    // Also taken for an ear name not listed above. The box is placed by its
                    // centre, so the flap runs from 0.125 e above the ear joint to 1.225 e below
                    // it.
                    Part(side, b => b.Box(p + new Vector3(x * (h * 0.12f + e * 0.05f), -e * 0.55f, 0.02f), new Vector3(e * 0.16f, e * 1.35f, e * 0.75f), white));
                    break;
            }
        }
    }

    void Tail()
    {
        if (s.Tail == "none" || s.TailLength <= 0f)
            return;
        var white = Color.White;
        var t0 = At("Tail");
        var t1 = At("Tail1");
        var t2 = At("Tail2");
        // No bone marks the tip, so the last step is repeated once beyond Tail2.
        var end = t2 + (t2 - t1);
        var r = s.LegThickness * 0.45f;
        switch (s.Tail)
        {
            case "bushy":
            case "plume":
                Part("Tail", b => b.Limb(t0, t1, r * 1.1f, r * 1.6f, 5, white));
                // The half length is 0.65 of the gap between the joints, more than half of it, so
                // the mass overlaps its neighbours and the tail shows no breaks.
                Part("Tail1", b => b.Blob(Vector3.Lerp(t1, t2, 0.5f), new Vector3(r * 2.2f, r * 2.2f, Vector3.Distance(t1, t2) * 0.65f), white, 1, 0.1f));
                Part("Tail2", b => b.Blob(Vector3.Lerp(t2, end, 0.45f), new Vector3(r * 1.9f, r * 1.9f, Vector3.Distance(t2, end) * 0.6f), white, 1, 0.1f));
                break;
            case "fan":
                FlatPart("Tail1", CoatPalette.Marking, b =>
                {
                    // Five feathers, 0.05 of the body width apart and 0.04 wide, which leaves
                    // narrow gaps between them.
                    for (var i = -2; i <= 2; i++)
                        b.Box(Vector3.Lerp(t1, t2, 0.6f) + new Vector3(i * s.BodyWidth * 0.05f, 0, 0), new Vector3(s.BodyWidth * 0.04f, s.TailLength * 0.7f, s.TailLength * 0.3f), white);
                });
                break;
            case "short":
                // A short tail is one piece that stops a fifth of a step past Tail1.
                Part("Tail", b => b.Limb(t0, t1 + (t1 - t0) * 0.2f, r * 1.3f, r * 0.8f, 5, white));
                break;
            default:
                // Each piece starts with the radius the last one ended on (1.0, 0.8, 0.6, 0.3), so
                // the taper is even.
                Part("Tail", b => b.Limb(t0, t1, r * 1.0f, r * 0.8f, 5, white));
                Part("Tail1", b => b.Limb(t1, t2, r * 0.8f, r * 0.6f, 5, white));
                Part("Tail2", b => b.Limb(t2, end, r * 0.6f, r * 0.3f, 5, white));
                if (s.Tail == "tuft")
                    FlatPart("Tail2", CoatPalette.Marking, b => b.Blob(end, new Vector3(r * 1.6f, r * 2.5f, r * 1.6f), white, 0));
                break;
        }
    }

    void LegsParts()
    {
        var white = Color.White;
        var t = s.LegThickness;
        // The shape has no entry for hooves, so they are inferred from other traits. && binds
        // before ||: long ears count only together with legs above 0.5, so a long-eared animal
        // with legs of 0.2 keeps its paws.
        var hooves = s.Features.Contains("horns") || s.Features.Contains("antlers") || s.Features.Contains("tusks")
                     || s.Ears == "long" && s.LegLength > 0.5f || s.NeckLength > s.HeadSize * 2f || s.Features.Contains("wool");
        foreach (var leg in Legs)
        {
            var name = "Leg" + leg;
            if (!bones.ContainsKey(name))
                continue;
            var top = At(name);
            var knee = At(name + "1");
            var paw = At("Paw" + leg);
            var front = leg.StartsWith("Front", StringComparison.Ordinal);
            if (bird)
            {
                FlatPart(name, CoatPalette.Accent, b => b.Limb(top, knee, t * 1.2f, t, 4, white));
                FlatPart(name + "1", CoatPalette.Accent, b => b.Limb(knee, paw, t, t * 0.9f, 4, white));
                FlatPart("Paw" + leg, CoatPalette.Accent, b =>
                {
                    // Three toes spread from one point, at -2.5, 0 and 2.5 leg thicknesses
                    // sideways.
                    for (var i = -1; i <= 1; i++)
                        b.Limb(paw + new Vector3(0, 0.005f, 0), paw + new Vector3(i * t * 2.5f, 0.004f, t * 3.5f), t * 0.5f, t * 0.3f, 3, white);
                });
                continue;
            }
            // a thigh that fills out into the body, then the lower leg and the paw or hoof
            var thigh = front ? t * 0.75f : t * 0.95f;
            Part(name, b =>
            {
                // Starts above the leg joint, inside the body, so no gap opens at the top when the
                // leg swings.
                b.Limb(top + new Vector3(0, s.ChestDepth * 0.15f, 0), knee, thigh, t * 0.5f, 6, white);
                if (!front)
                    b.Blob(top + new Vector3(0, s.ChestDepth * 0.05f, -0.01f), new Vector3(thigh * 1.1f, s.ChestDepth * 0.32f, s.BodyLength * 0.12f), white, 1);
            });
            // Ends 0.3 t above the paw joint. The paw reaches up to 0.53 t and the hoof to 0.5 t,
            // so both cover the end.
            Part(name + "1", b => b.Limb(knee, paw + new Vector3(0, t * 0.3f, 0), t * 0.48f, t * 0.4f, 5, white));
            if (hooves)
                FlatPart("Paw" + leg, CoatPalette.Accent, b => b.Frustum(paw, t * 0.45f, t * 0.4f, t * 0.5f, 5, white));
            else
                Part("Paw" + leg, b => b.Blob(paw + new Vector3(0, t * 0.25f, t * 0.2f), new Vector3(t * 0.55f, t * 0.28f, t * 0.75f), white, 1));
        }
    }

    // ---- renderer, marks, bite volume, portrait camera ----

    /// <summary>
    /// The parts grouped by bone, with the small end bones' parts carried on their parents (paws on the lower legs,
    /// tongue on the jaw, the tail's tip on its root): every carrying bone is one draw, so fewer is faster.
    /// </summary>
    IReadOnlyList<(string Bone, Mesh Mesh)> BodyMeshes()
    {
        // Merges the parts by carrying bone. They are all in model space, so they can be joined
        // without a transform. No jitter is set here, since the parts got theirs when they were
        // built.
        var byBone = new Dictionary<string, MeshBuilder>(StringComparer.Ordinal);
        foreach (var (owner, mesh) in built)
        {
            var bone = Carrier(owner);
            if (!byBone.TryGetValue(bone, out var b))
                byBone[bone] = b = new MeshBuilder { Jitter = 0f };
            b.Append(mesh);
        }
        var meshes = new List<(string, Mesh)>(byBone.Count);
        foreach (var (bone, b) in byBone)
            meshes.Add((bone, b.Build().ToMesh(root.Name + "_" + bone, isStatic: false)));
        // The bones are given by name and not by reference, so a later model can bind the same
        // meshes to its own skeleton.
        return meshes;
    }

    /// <summary>
    /// Works on this model's own bones, which must still be in the pose that the meshes were built
    /// for.
    /// </summary>
    void Finish(IReadOnlyList<(string Bone, Mesh Mesh)> meshes, Material coat, int layer, Animation.QuadrupedKind kind)
    {
        var body = new GameObject(BodyName) { Layer = layer };
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = coat;
        renderer.RootBone = bones["CG"];
        foreach (var (bone, mesh) in meshes)
        {
            var t = bones[bone];
            // Takes model-space vertices into the bone's space in the rest pose. For a bone at (0,
            // 0.4, -0.17), a vertex at (0, 0.4, -0.27) becomes (0, 0, -0.1) and from then on
            // follows the bone.
            Matrix4x4.Invert(t.LocalToWorldMatrix, out var toBone);
            renderer.AddPart(t, mesh, toBone);
        }

        var g = new Measures(s);
        // Lifts the ground marks slightly off the floor; a body without legs has them at zero.
        var paws = s.LegLength > 0 ? 0.04f : 0f;
        Mark<Mark>("MarkFront", new Vector3(0, paws, g.ShoulderZ));
        Mark<Mark>("MarkBack", new Vector3(0, paws, g.PelvisZ));
        Mark<MarkHips>("MarkHips", new Vector3(0, g.BodyY, g.PelvisZ));
        Mark<MarkWaterGround>("MarkWaterGround", new Vector3(0, paws, 0));

        // the bite volume sits around the muzzle and moves with the jaw
        var damager = new GameObject(DamagerName) { Layer = ContentLayers.Triggers };
        // Hangs on the Head bone, so the trigger follows the head's turns and not the opening of
        // the jaw.
        damager.Transform.SetParent(bones["Head"], worldPositionStays: false);
        damager.Transform.LocalPosition = new Vector3(0, -s.HeadSize * 0.15f, s.HeadSize * 0.45f + s.SnoutLength * 0.5f);
        var sphere = damager.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Small heads still get a usable reach: a head of 0.1 would give 0.09 and is raised to
        // 0.18, while one of 0.3 gets 0.27. The root's scale applies on top.
        sphere.Radius = MathF.Max(0.18f, s.HeadSize * 0.9f);
        damager.AddComponent<CharacterDamager>();

        // the portrait camera looks at the face from in front and a little to the side
        var camera = new GameObject(AvatarCameraName) { Layer = layer };
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The head's world position serves as a position under the root, which holds because the
        // root is not yet scaled. The camera is a child of the root and does not follow the head's
        // animation.
        var face = bones["Head"].Position + new Vector3(0, -s.HeadSize * 0.05f, s.SnoutLength * 0.3f);
        var eye = face + new Vector3(s.HeadSize * 1.2f, s.HeadSize * 0.35f, s.HeadSize * 2.6f + s.SnoutLength);
        camera.Transform.LocalPosition = eye;
        camera.Transform.LocalRotation = QuaternionX.LookRotation(face - eye);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 6f;
        cam.Depth = -10f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.96f, 0.9f, 0.78f, 1f);
        // Stays off until something asks for a portrait, so a model does not add a view to each
        // frame.
        cam.Enabled = false;

        var size = root.AddComponent<ModelSize>();
        // These values come from the proportions at scale 1; the root's scale is not multiplied
        // in.
        size.BackHeight = g.BodyY + s.ChestDepth * 0.5f;
        size.HeadHeight = g.HeadY + s.HeadSize * 0.5f;
        size.BodyLength = s.BodyLength;
        // Measured from the nose to the rump, 0.2 body lengths behind the pelvis, so the tail is
        // not counted.
        size.TotalLength = g.MaxZ - (g.PelvisZ - s.BodyLength * 0.2f);
        size.BodyWidth = s.BodyWidth;
        size.HipsHeight = g.BodyY;

        var animator = root.AddComponent<Fernhollow.Engine.Animation.Animator>();
        animator.Controller = Animation.QuadrupedControllers.For(kind, s);
    }

    /// <summary>
    /// The bone whose mesh takes in the parts of a small end bone: "PawFrontL" loses its first
    /// three letters and becomes "LegFrontL1". Moving a paw, the tongue or the outer tail bones
    /// therefore moves no mesh of its own.
    /// </summary>
    static string Carrier(string bone) => bone switch
    {
        "Tongue" => "Jaw",
        "Tail1" or "Tail2" => "Tail",
        _ when bone.StartsWith("Paw", StringComparison.Ordinal) => "Leg" + bone[3..] + "1",
        _ => bone,
    };

    /// <summary>
    /// Marks hang on the root and not on a bone, so they keep their places while the body is
    /// animated.
    /// </summary>
    void Mark<T>(string name, Vector3 position) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = root.Layer };
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.AddComponent<T>();
    }
}
