/*
 * Builds the animation clips of four-legged bodies and birds from formulas. Each public method
 * hands one or more pose lambdas to Clip, which runs a pose over the full bone list at each sample
 * and copies out the bones this body has. The poses combine Wave for what repeats and Bell for
 * what happens once, while Leg and TailAndEars fill in parts that several poses share. An
 * assignment replaces a bone's rotation instead of adding to it, so the last write in a pose wins.
 * Calls return new clips, so callers that want to share them must keep them.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;

namespace Fernhollow.Content.Characters.Animation;

/// <summary>
/// The procedural clips of the four-legged characters: idles, walk, run, bites, jump, swim, flinch and death.
/// Each is a pose as a function of normalized time over every bone in <see cref="Bone.Names"/>; angles in degrees,
/// a positive pitch swings a hanging leg backwards and tips the nose down.
/// </summary>
public sealed class QuadrupedClips(bool bird)
{
    const float Tau = MathF.PI * 2f;

    delegate void PoseFunction(float t, Span<Quaternion> r, ref Vector3 root);

    /// <summary>
    /// A clip over the bones this body has (birds have wings and no fore legs); the pose is written over the
    /// full bone list on the stack and copied, so sampling allocates nothing.
    /// </summary>
    AnimationClip Clip(string name, float length, bool loop, PoseFunction pose)
    {
        // The names and the sampled rotations both go through this map, which keeps them in the
        // same order. A bird's map skips the fore legs, so its slot 14 is bone 20, LegBackL.
        var map = bird ? Bone.BirdBones : Bone.QuadrupedBones;
        var names = new string[map.Length];
        for (var i = 0; i < map.Length; i++)
            names[i] = Bone.Names[map[i]];
        return new AnimationClip(name, length, loop, names, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            Span<Quaternion> full = stackalloc Quaternion[Bone.Names.Length];
            // A pose writes only the bones it moves; this fill leaves the others at rest instead
            // of without a valid rotation.
            full.Fill(Quaternion.Identity);
            pose(t, full, ref root);
            // Rotations of bones the body lacks are dropped here, a bird's fore legs or a dog's
            // wings, so a pose may set them without checking.
            for (var i = 0; i < map.Length; i++)
                r[i] = full[map[i]];
        }, "CG");
    }

    /// <summary>
    /// Angles in degrees: x pitches, y yaws and z rolls.
    /// </summary>
    static Quaternion E(float x, float y = 0f, float z = 0f) => QuaternionX.Euler(x, y, z);

    /// <summary>
    /// One sine cycle for each unit of t, so Wave(t * 2f) gives two in a clip. A looping clip needs
    /// whole multipliers, or its end would not meet its start.
    /// </summary>
    static float Wave(float t, float phase = 0f) => MathF.Sin((t + phase) * Tau);

    /// <summary>
    /// A smooth pulse: 1 at the centre, about 0.37 one width away and 0.02 at two widths. It has no
    /// hard edge, so a pulse near a clip's start or end still shows there.
    /// </summary>
    static float Bell(float t, float centre, float width)
    {
        var d = (t - centre) / width;
        return MathF.Exp(-d * d);
    }

    /// <summary>Ears and tail at rest with a slow wag; shared by most poses.</summary>
    static void TailAndEars(float t, Span<Quaternion> r, float wag, float wagSpeed, float earTwitch = 0f)
    {
        // The speed counts wags per clip, not per second: 2 in the 2.5 s Stand is 0.8 wags a
        // second. Both ears are overwritten too, so a pose with its own tail or ears must set them
        // after this call.
        var w = Wave(t * wagSpeed);
        r[Bone.Tail] = E(-10f, w * wag);
        r[Bone.Tail1] = E(-5f, w * wag * 0.8f);
        r[Bone.Tail2] = E(0f, w * wag * 0.6f);
        r[Bone.EarL] = E(earTwitch * Bell(t, 0.3f, 0.05f) * 20f);
        r[Bone.EarR] = E(earTwitch * Bell(t, 0.7f, 0.05f) * 20f);
    }

    public AnimationClip Stand() => Clip("Stand", 2.5f, true, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        var breath = Wave(t);
        root = new Vector3(0, breath * 0.004f, 0);
        r[Bone.Spine1] = E(breath * 0.8f);
        r[Bone.Neck] = E(-4f + breath * 1.5f);
        r[Bone.Head] = E(4f);
        TailAndEars(t, r, 6f, 2f);
    });

    /// <summary>Five idle variants the "Rnd" parameter picks from: breathe, look round, sniff, pant and wag, stretch.</summary>
    public AnimationClip[] Idles() =>
    [
        Clip("Idle0", 3f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            var breath = Wave(t * 2f);
            root = new Vector3(0, breath * 0.005f, 0);
            r[Bone.Spine1] = E(breath);
            r[Bone.Neck] = E(-5f + breath * 2f);
            r[Bone.Head] = E(3f, 0, Bell(t, 0.5f, 0.15f) * 12f); // a curious head tilt
            TailAndEars(t, r, 8f, 3f, 1f);
        }),
        Clip("Idle1", 4f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // The sine looks to one side and then the other, and the bell fades both ends. At t =
            // 0.25 it gives 40 * 0.6 = 24 degrees, so the neck turns 12 and the head 14.4.
            var look = MathF.Sin(t * Tau) * 40f * Bell(t, 0.5f, 0.35f);
            r[Bone.Neck] = E(-8f, look * 0.5f);
            r[Bone.Head] = E(0f, look * 0.6f, -look * 0.1f);
            r[Bone.Spine2] = E(0f, look * 0.12f);
            TailAndEars(t, r, 5f, 2f, 1f);
        }),
        Clip("Idle2", 3.5f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // nose to the ground, sniffing along
            var down = MathX.SmoothStep(0f, 1f, MathX.Clamp01(t * 4f)) * MathX.SmoothStep(0f, 1f, MathX.Clamp01((1f - t) * 4f));
            // The factor above rises over the first quarter, holds at 1 and falls over the last
            // quarter; the neck, head and legs scale with it and so start and end at rest.
            // Fourteen sniffs in 3.5 s make four a second.
            var sniff = Wave(t * 14f) * 3f * down;
            r[Bone.Spine2] = E(8f * down);
            r[Bone.Neck] = E(38f * down);
            r[Bone.Head] = E(25f * down + sniff, MathF.Sin(t * Tau * 2f) * 15f * down);
            r[Bone.LegFrontL] = E(-6f * down);
            r[Bone.LegFrontR] = E(-6f * down);
            r[Bone.LegFrontL1] = E(6f * down);
            r[Bone.LegFrontR1] = E(6f * down);
            TailAndEars(t, r, 10f, 4f);
        }),
        Clip("Idle3", 2f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // happy: panting with the tongue out, the tail going fast
            var pant = Wave(t * 8f);
            root = new Vector3(0, pant * 0.004f, 0);
            r[Bone.Spine1] = E(pant * 1.5f);
            r[Bone.Neck] = E(-10f);
            r[Bone.Head] = E(-4f + pant);
            r[Bone.Jaw] = E(16f + pant * 4f);
            r[Bone.Tongue] = E(8f + pant * 4f);
            TailAndEars(t, r, 35f, 8f);
            r[Bone.Tail] = E(-35f, Wave(t * 8f) * 35f);
        }),
        Clip("Idle4", 3f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // a play bow: chest down, rear up, then back
            var bow = MathX.SmoothStep(0f, 1f, Bell(t, 0.5f, 0.25f));
            root = new Vector3(0, -0.06f * bow, -0.04f * bow);
            r[Bone.Pelvis] = E(-3f * bow);
            r[Bone.Spine] = E(8f * bow);
            r[Bone.Spine2] = E(10f * bow);
            r[Bone.Neck] = E(-25f * bow);
            r[Bone.Head] = E(10f * bow);
            r[Bone.LegFrontL] = E(-55f * bow);
            r[Bone.LegFrontR] = E(-55f * bow);
            r[Bone.LegFrontL1] = E(40f * bow);
            r[Bone.LegFrontR1] = E(40f * bow);
            r[Bone.LegBackL] = E(-8f * bow);
            r[Bone.LegBackR] = E(-8f * bow);
            TailAndEars(t, r, 30f, 6f);
            r[Bone.Tail] = E(-40f * bow, Wave(t * 6f) * 30f);
        }),
    ];

    /// <summary>Four-beat walk: hind left, fore left, hind right, fore right.</summary>
    public AnimationClip Walk() => Clip("Walk", bird ? 0.6f : 0.9f, true, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        root = new Vector3(0, MathF.Abs(Wave(t * 2f)) * 0.012f, 0);
        if (bird)
        {
            // The neck and head nod by opposite amounts, which keeps the head level. The return
            // below is needed because the four-legged Leg calls would overwrite these hind legs.
            BirdLegs(t, r, 28f);
            r[Bone.Neck] = E(Wave(t * 2f) * 10f);
            r[Bone.Head] = E(-Wave(t * 2f) * 10f);
            r[Bone.Spine1] = E(0, 0, Wave(t) * 4f);
            return;
        }
        // The phase is added to t, so a paw leaves the ground when t reaches 1 - phase: hind left
        // at 0, fore right at 0.25, hind right at 0.5 and fore left at 0.75.
        Leg(r, Bone.LegBackL, t, 0.0f, 22f, 30f, hind: true);
        Leg(r, Bone.LegFrontL, t, 0.25f, 22f, 35f, hind: false);
        Leg(r, Bone.LegBackR, t, 0.5f, 22f, 30f, hind: true);
        Leg(r, Bone.LegFrontR, t, 0.75f, 22f, 35f, hind: false);
        r[Bone.Pelvis] = E(0, Wave(t) * 3f, Wave(t) * 2f);
        r[Bone.Spine2] = E(0, -Wave(t) * 3f, -Wave(t) * 2f);
        r[Bone.Neck] = E(-4f + Wave(t * 2f) * 2.5f);
        r[Bone.Head] = E(2f - Wave(t * 2f) * 2f);
        TailAndEars(t, r, 10f, 1f);
    });

    /// <summary>A bounding gallop: the hind pair drives, the spine flexes and stretches.</summary>
    public AnimationClip Run() => Clip("Run", bird ? 0.36f : 0.5f, true, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        var flex = Wave(t);
        root = new Vector3(0, MathF.Max(0f, Wave(t, 0.1f)) * 0.05f, 0);
        if (bird)
        {
            BirdLegs(t, r, 45f);
            r[Bone.Spine1] = E(12f);
            r[Bone.Neck] = E(30f + flex * 6f);
            r[Bone.Head] = E(-20f);
            r[Bone.WingL] = E(0, 0, -30f - Wave(t * 2f) * 35f);
            r[Bone.WingR] = E(0, 0, 30f + Wave(t * 2f) * 35f);
            return;
        }
        // The legs of a pair are only 0.08 of a cycle apart, and the pairs half a cycle, which
        // makes a bound: the fore paws lift around t = 0 and the hind paws around 0.5.
        Leg(r, Bone.LegFrontL, t, 0.0f, 50f, 60f, hind: false);
        Leg(r, Bone.LegFrontR, t, 0.08f, 50f, 60f, hind: false);
        Leg(r, Bone.LegBackL, t, 0.5f, 45f, 50f, hind: true);
        Leg(r, Bone.LegBackR, t, 0.58f, 45f, 50f, hind: true);
        r[Bone.Pelvis] = E(flex * 8f);
        r[Bone.Spine] = E(-flex * 4f);
        r[Bone.Spine2] = E(-flex * 7f);
        r[Bone.Neck] = E(6f + flex * 5f);
        r[Bone.Head] = E(-4f - flex * 4f);
        r[Bone.Jaw] = E(8f);
        r[Bone.Tongue] = E(6f);
        r[Bone.EarL] = E(30f);
        r[Bone.EarR] = E(30f);
        r[Bone.Tail] = E(20f + flex * 10f);
        r[Bone.Tail1] = E(8f + flex * 8f);
        r[Bone.Tail2] = E(flex * 6f);
    });

    /// <summary>
    /// One leg's swing: the upper bone swings by <paramref name="swing"/> degrees about its mean, the lower bone
    /// folds by <paramref name="lift"/> while the paw travels forward off the ground.
    /// </summary>
    static void Leg(Span<Quaternion> r, int upper, float t, float phase, float swing, float lift, bool hind)
    {
        // The upper index must be the first of three consecutive ones in Bone, since the lower
        // bone and the paw are reached as upper + 1 and upper + 2. The remainder wraps a phase
        // that runs past the cycle's end.
        var p = (t + phase) % 1f;
        var s = MathF.Cos(p * Tau); // +1 at the back of the stride
        var swingPhase = MathF.Max(0f, MathF.Sin(p * Tau)); // the paw is in the air during the first half
        // The swing is the whole arc, hence the half: 22 goes from 11 degrees back at p = 0 to 11
        // forward at p = 0.5 in the air, then returns on the ground.
        r[upper] = E(s * swing * 0.5f);
        // Hind and fore legs fold in opposite directions. At p = 0.25 of the walk a hind lower
        // bone turns -18 degrees and its paw 15, a fore lower bone 35 and its paw -14.
        r[upper + 1] = E(hind ? -swingPhase * lift * 0.6f : swingPhase * lift);
        r[upper + 2] = E(hind ? swingPhase * lift * 0.5f : -swingPhase * lift * 0.4f);
    }

    /// <summary>
    /// The two legs step half a cycle apart. They are the hind bones but pass hind: false, so they
    /// fold with the fore-leg signs.
    /// </summary>
    static void BirdLegs(float t, Span<Quaternion> r, float swing)
    {
        Leg(r, Bone.LegBackL, t, 0f, swing, swing, hind: false);
        Leg(r, Bone.LegBackR, t, 0.5f, swing, swing, hind: false);
    }

    /// <summary>Three bites the "Rnd" (dog) or "RandAttack" (animal) parameter picks from: lunge, side snap, rear-up and strike.</summary>
    public AnimationClip[] Bites() =>
    [
        Clip("Bite0", 0.55f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // The pulses are staggered: the head draws back at 0.3, the jaw opens widest at 0.35
            // and the body is furthest forward at 0.45, with the jaw already closing.
            var lunge = Bell(t, 0.45f, 0.18f);
            root = new Vector3(0, -0.02f * lunge, 0.12f * lunge);
            r[Bone.Spine2] = E(6f * lunge);
            r[Bone.Neck] = E(-10f + 25f * lunge);
            r[Bone.Head] = E(-15f * Bell(t, 0.3f, 0.12f) + 10f * lunge);
            r[Bone.Jaw] = E(35f * Bell(t, 0.35f, 0.12f));
            r[Bone.LegFrontL] = E(-20f * lunge);
            r[Bone.LegFrontR] = E(-25f * lunge);
            r[Bone.LegBackL] = E(15f * lunge);
            r[Bone.LegBackR] = E(15f * lunge);
            r[Bone.EarL] = E(25f * lunge);
            r[Bone.EarR] = E(25f * lunge);
            r[Bone.Tail] = E(-15f);
        }),
        Clip("Bite1", 0.5f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            var snap = Bell(t, 0.45f, 0.16f);
            var side = MathF.Sin(t * MathF.PI);
            r[Bone.Spine2] = E(0, 10f * side);
            r[Bone.Neck] = E(10f * snap, 25f * side);
            r[Bone.Head] = E(5f * snap, 15f * side, -15f * snap);
            r[Bone.Jaw] = E(32f * Bell(t, 0.35f, 0.12f));
            r[Bone.LegFrontL] = E(-12f * snap);
            r[Bone.EarL] = E(20f * snap);
            r[Bone.EarR] = E(20f * snap);
            r[Bone.Tail] = E(-10f, -15f * side);
        }),
        Clip("Bite2", 0.7f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // The rearing has almost gone when the strike peaks: at t = 0.62 it is down to 0.08,
            // so CG has swung from about -22 degrees to about 8.
            var rear = Bell(t, 0.35f, 0.17f);
            var strike = Bell(t, 0.62f, 0.1f);
            root = new Vector3(0, 0.08f * rear, 0.06f * strike);
            r[Bone.CG] = E(-22f * rear + 10f * strike);
            r[Bone.Neck] = E(-15f * rear + 30f * strike);
            r[Bone.Head] = E(15f * strike);
            r[Bone.Jaw] = E(38f * Bell(t, 0.52f, 0.12f));
            r[Bone.LegFrontL] = E(-45f * rear, 0, 0);
            r[Bone.LegFrontR] = E(-40f * rear);
            r[Bone.LegFrontL1] = E(50f * rear);
            r[Bone.LegFrontR1] = E(50f * rear);
            r[Bone.LegBackL] = E(-20f * rear);
            r[Bone.LegBackR] = E(-20f * rear);
            r[Bone.Tail] = E(-20f * rear);
        }),
        Clip("Bite3", 0.6f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
        {
            // a head-down charge (the butt of horned and tusked animals)
            var charge = Bell(t, 0.5f, 0.2f);
            root = new Vector3(0, -0.03f * charge, 0.18f * charge);
            r[Bone.Spine2] = E(8f * charge);
            r[Bone.Neck] = E(30f * charge);
            r[Bone.Head] = E(25f * charge, 0, 10f * Bell(t, 0.6f, 0.08f));
            r[Bone.LegFrontL] = E(-15f * charge);
            r[Bone.LegFrontR] = E(-15f * charge);
            r[Bone.LegBackL] = E(25f * charge);
            r[Bone.LegBackR] = E(25f * charge);
        }),
    ];

    /// <summary>Crouch, spring with the legs stretched out, tuck in the air, reach for the ground.</summary>
    public AnimationClip Jump() => Clip("Jump", 0.8f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        var crouch = Bell(t, 0.06f, 0.07f);
        var stretch = Bell(t, 0.22f, 0.1f);
        var tuck = Bell(t, 0.55f, 0.18f);
        var reach = Bell(t, 0.88f, 0.1f);
        // The root only dips for the crouch; the clip does not lift the body, so played in place
        // it stays on the ground.
        root = new Vector3(0, -0.06f * crouch, 0);
        r[Bone.CG] = E(-14f * stretch + 4f * tuck + 8f * reach);
        r[Bone.Spine] = E(-5f * stretch + 6f * tuck);
        r[Bone.Spine2] = E(-5f * stretch + 6f * tuck);
        r[Bone.Neck] = E(-10f * stretch + 5f * reach);
        r[Bone.LegFrontL] = E(-50f * stretch - 30f * tuck - 25f * reach);
        r[Bone.LegFrontR] = E(-45f * stretch - 30f * tuck - 25f * reach);
        r[Bone.LegFrontL1] = E(60f * tuck);
        r[Bone.LegFrontR1] = E(60f * tuck);
        r[Bone.LegBackL] = E(40f * stretch - 30f * tuck + 10f * crouch);
        r[Bone.LegBackR] = E(40f * stretch - 30f * tuck + 10f * crouch);
        r[Bone.LegBackL1] = E(-40f * tuck - 30f * crouch);
        r[Bone.LegBackR1] = E(-40f * tuck - 30f * crouch);
        r[Bone.EarL] = E(-20f * stretch + 30f * tuck);
        r[Bone.EarR] = E(-20f * stretch + 30f * tuck);
        r[Bone.Tail] = E(25f * stretch);
        if (bird)
        {
            r[Bone.WingL] = E(0, 0, -60f * (stretch + tuck) * MathF.Abs(Wave(t * 3f)));
            r[Bone.WingR] = E(0, 0, 60f * (stretch + tuck) * MathF.Abs(Wave(t * 3f)));
        }
    });

    /// <summary>Dog paddle: the fore legs churn, the hind legs kick slowly, the head held high.</summary>
    public AnimationClip Swim() => Clip("Swim", 0.8f, true, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        root = new Vector3(0, Wave(t * 2f) * 0.01f, 0);
        r[Bone.CG] = E(-10f);
        r[Bone.Neck] = E(-25f);
        r[Bone.Head] = E(20f);
        for (var i = 0; i < 2; i++)
        {
            var front = i == 0 ? Bone.LegFrontL : Bone.LegFrontR;
            var back = i == 0 ? Bone.LegBackL : Bone.LegBackR;
            // Left and right paddle half a cycle apart, and each hind leg runs a quarter cycle
            // ahead of its fore leg. Passing 1 is harmless here because sine and cosine repeat.
            var p = t + i * 0.5f;
            r[front] = E(-35f + MathF.Cos(p * Tau) * 35f);
            r[front + 1] = E(30f + MathF.Sin(p * Tau) * 30f);
            r[back] = E(25f + MathF.Cos((p + 0.25f) * Tau) * 20f);
            r[back + 1] = E(-20f + MathF.Sin((p + 0.25f) * Tau) * 15f);
        }
        r[Bone.EarL] = E(20f);
        r[Bone.EarR] = E(20f);
        r[Bone.Tail] = E(35f, Wave(t) * 25f);
        r[Bone.Tail1] = E(5f, Wave(t) * 20f);
        r[Bone.WingL] = E(0, 0, -15f);
        r[Bone.WingR] = E(0, 0, 15f);
    });

    /// <summary>The flinch of a hit: a jolt back and a shake of the head.</summary>
    public AnimationClip Hit() => Clip("Hit", 0.4f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        // Peaks 0.08 s into the 0.4 s clip; every offset and angle below is multiplied by it, so
        // the flinch fades back to rest.
        var jolt = Bell(t, 0.2f, 0.12f);
        root = new Vector3(0, -0.02f * jolt, -0.08f * jolt);
        r[Bone.CG] = E(-6f * jolt, 0, 8f * jolt);
        r[Bone.Neck] = E(-20f * jolt);
        r[Bone.Head] = E(-10f * jolt, 0, Wave(t * 3f) * 12f * jolt);
        r[Bone.Jaw] = E(15f * jolt);
        r[Bone.EarL] = E(45f * jolt);
        r[Bone.EarR] = E(45f * jolt);
        r[Bone.Tail] = E(30f * jolt);
        r[Bone.LegFrontL] = E(-15f * jolt);
        r[Bone.LegFrontR] = E(-15f * jolt);
    });

    /// <summary>Legs give way and the body rolls onto its side, where it stays.</summary>
    public AnimationClip Death(float hipsHeight) => Clip("Death", 1.2f, false, (float t, Span<Quaternion> r, ref Vector3 root) =>
    {
        // The roll is complete at t = 0.71 and the sag at 0.4, so the legs buckle before the body
        // is down, and the final pose holds for the last third of a second.
        var fall = MathX.SmoothStep(0f, 1f, MathX.Clamp01(t * 1.4f));
        var sag = MathX.SmoothStep(0f, 1f, MathX.Clamp01(t * 2.5f));
        // The drop follows the body's hip height, so this clip cannot be shared between sizes:
        // hips at 0.5 sink by 0.31.
        root = new Vector3(0, -hipsHeight * 0.62f * fall, 0);
        r[Bone.CG] = E(0, 0, 82f * fall);
        r[Bone.Neck] = E(12f * fall, 0, -10f * fall);
        r[Bone.Head] = E(10f * fall, 0, -15f * fall);
        r[Bone.Jaw] = E(10f * fall);
        r[Bone.Tongue] = E(10f * fall);
        r[Bone.LegFrontL] = E(-25f * sag, 0, -10f * fall);
        r[Bone.LegFrontR] = E(-15f * sag, 0, 15f * fall);
        r[Bone.LegBackL] = E(20f * sag, 0, -10f * fall);
        r[Bone.LegBackR] = E(30f * sag, 0, 15f * fall);
        r[Bone.LegFrontL1] = E(20f * sag);
        r[Bone.LegBackL1] = E(-20f * sag);
        r[Bone.EarL] = E(35f * fall);
        r[Bone.EarR] = E(35f * fall);
        r[Bone.Tail] = E(40f * fall);
    });
}
