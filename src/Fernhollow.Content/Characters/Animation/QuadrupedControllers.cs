/*
 * Builds the state machines that choose which quadruped or bird clip plays, and keeps them for
 * reuse. For reduces a body to its kind and a rounded hip height, then returns the stored
 * controller for that pair or has Dog or Animal build it. Both builders declare parameters, add
 * states and wire transitions, in that order. Clips come from two lazily made sets, one for
 * four-legged bodies and one for birds, so controllers built from the same set share all clips but
 * Death. Calling Dog or Animal directly gives a new controller outside the cache.
 */
using Fernhollow.Content.Definitions;
using Fernhollow.Engine.Animation;

namespace Fernhollow.Content.Characters.Animation;

/// <summary>
/// The animation controllers of the dogs and the animals, driven by the parameters the game code sets:
/// dogs by "Speed", "Turn", "Running", "Jumping", "Swim", "Attacking", "Death", "Attack", "GetHit", "Run",
/// "Jump", "SwimStart" and "Rnd"; animals by "Speed" (metres per second), "Death", "Attack", "RandAttack" and "GetHit".
/// </summary>
public static class QuadrupedControllers
{
    static readonly Dictionary<string, AnimatorController> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static readonly Lazy<ClipSet> quadruped = new(() => new ClipSet(false));
    static readonly Lazy<ClipSet> bird = new(() => new ClipSet(true));

    /// <summary>
    /// Makes each clip on first use and then hands out the same instance. Death is absent because
    /// it depends on the hip height, so the builders ask Factory for it.
    /// </summary>
    sealed class ClipSet(bool bird)
    {
        public readonly QuadrupedClips Factory = new(bird);
        public AnimationClip Stand => stand ??= Factory.Stand();
        public AnimationClip[] Idles => idles ??= Factory.Idles();
        public AnimationClip Walk => walk ??= Factory.Walk();
        public AnimationClip Run => run ??= Factory.Run();
        public AnimationClip[] Bites => bites ??= Factory.Bites();
        public AnimationClip Jump => jump ??= Factory.Jump();
        public AnimationClip Swim => swim ??= Factory.Swim();
        public AnimationClip Hit => hit ??= Factory.Hit();
        AnimationClip? stand, walk, run, jump, swim, hit;
        AnimationClip[]? idles, bites;
    }

    /// <summary>The controller for a body; controllers are shared by every model of the same kind and size class.</summary>
    public static AnimatorController For(QuadrupedKind kind, BodyShape shape)
    {
        // Rounds the hip height to steps of 0.05 so that close sizes share a controller: legs of
        // 0.31 and a chest of 0.26 give 0.44, which becomes 0.45.
        var hips = MathF.Round((shape.LegLength + shape.ChestDepth * 0.5f) * 20f) / 20f;
        var key = $"{kind}:{hips:0.00}";
        lock (gate)
        {
            // Lookup and build stay under one lock, so two threads asking for the same key get the
            // same controller. The key leaves out the leg length; the first body to ask sets the
            // blend points for its size class.
            if (!cache.TryGetValue(key, out var controller))
                cache[key] = controller = kind == QuadrupedKind.Dog ? Dog(hips) : Animal(kind == QuadrupedKind.Bird, hips, shape.LegLength);
            return controller;
        }
    }

    public static AnimatorController Dog(float hipsHeight)
    {
        var clips = quadruped.Value;
        var c = new AnimatorController("Dog");
        foreach (var name in new[] { "Speed", "Turn" })
            c.AddParameter(name, AnimatorParameterType.Float);
        // Death is a Bool for dogs: while it is set, the IfNot("Death") conditions hold back the
        // other any-state transitions, and clearing it lets the dog return to Idle.
        foreach (var name in new[] { "Running", "Jumping", "Swim", "Attacking", "Death" })
            c.AddParameter(name, AnimatorParameterType.Bool);
        foreach (var name in new[] { "Attack", "GetHit", "Run", "Jump", "SwimStart" })
            c.AddParameter(name, AnimatorParameterType.Trigger);
        c.AddParameter("Rnd", AnimatorParameterType.Int);

        var idle = c.AddState("Idle", clips.Stand);
        c.DefaultState = idle;
        // Speed is a gait number here, not metres per second: 0 stands, 1 walks, 2 runs, and 1.5
        // lies halfway between walk and run.
        var locomotion = c.AddState("Locomotion", new BlendTree("Locomotion", "Speed").Add(clips.Stand, 0f).Add(clips.Walk, 1f).Add(clips.Run, 2f));
        var death = c.AddState("Death", clips.Factory.Death(hipsHeight));
        var jump = c.AddState("Jump", clips.Jump);
        var swim = c.AddState("Swim", clips.Swim);
        var hit = c.AddState("Hit", clips.Hit);

        // death first, so nothing else interrupts it
        c.AddAnyStateTransition(death).If("Death").WithDuration(0.15f);
        for (var k = 0; k < 3; k++)
        {
            var bite = c.AddState("Bite" + k, clips.Bites[k]);
            c.AddAnyStateTransition(bite).If("Attack").EqualTo("Rnd", k).IfNot("Death").WithDuration(0.08f);
            // The exit to Idle has no condition besides the clip's end, so it comes last, after
            // the running and swimming cases.
            bite.AddTransition(locomotion).WithExitTime(1f).If("Running").WithDuration(0.15f);
            bite.AddTransition(swim).WithExitTime(1f).If("Swim").WithDuration(0.15f);
            bite.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        }
        // a bite asked for by a family member with another variant number still bites
        c.AddAnyStateTransition(c.FindState("Bite0")!).If("Attack").Greater("Rnd", 2.5f).IfNot("Death").WithDuration(0.08f);
        c.AddAnyStateTransition(hit).If("GetHit").IfNot("Death").WithDuration(0.05f);
        c.AddAnyStateTransition(swim).If("SwimStart").IfNot("Death").WithDuration(0.25f);
        c.AddAnyStateTransition(jump).If("Jump").IfNot("Death").IfNot("Swim").WithDuration(0.08f);

        for (var k = 0; k < clips.Idles.Length; k++)
        {
            var variant = c.AddState("Idle" + k, clips.Idles[k]);
            // Stand plays through once, then the variant whose number equals Rnd follows. A value
            // outside 0 to 4 matches none, and the dog keeps standing.
            idle.AddTransition(variant).WithExitTime(1f).EqualTo("Rnd", k).WithDuration(0.3f);
            variant.AddTransition(locomotion).If("Running").WithDuration(0.2f);
            variant.AddTransition(swim).If("Swim").WithDuration(0.2f);
            variant.AddTransition(idle).WithExitTime(1f).WithDuration(0.3f);
        }
        idle.AddTransition(locomotion).If("Run").WithDuration(0.2f);
        idle.AddTransition(locomotion).If("Running").WithDuration(0.2f);
        idle.AddTransition(swim).If("Swim").WithDuration(0.2f);
        locomotion.AddTransition(swim).If("Swim").WithDuration(0.25f);
        // Both conditions must hold, so a dog with Running still set stays in Locomotion even at
        // zero speed.
        locomotion.AddTransition(idle).IfNot("Running").Less("Speed", 0.1f).WithDuration(0.25f);
        // Landing waits for Jumping to be cleared, not for the clip's end; only the move to Swim
        // ignores it.
        jump.AddTransition(locomotion).IfNot("Jumping").If("Running").WithDuration(0.15f);
        jump.AddTransition(swim).If("Swim").WithDuration(0.2f);
        jump.AddTransition(idle).IfNot("Jumping").WithDuration(0.2f);
        swim.AddTransition(locomotion).IfNot("Swim").If("Running").WithDuration(0.25f);
        swim.AddTransition(idle).IfNot("Swim").WithDuration(0.25f);
        hit.AddTransition(swim).WithExitTime(1f).If("Swim").WithDuration(0.1f);
        hit.AddTransition(locomotion).WithExitTime(1f).If("Running").WithDuration(0.1f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        death.AddTransition(idle).IfNot("Death").WithDuration(0.3f);
        return c;
    }

    /// <summary>
    /// An animal's controller. "Speed" is the navigation agent's speed in metres per second, so the walk and
    /// run blend points follow the body's leg length.
    /// </summary>
    public static AnimatorController Animal(bool isBird, float hipsHeight, float legLength)
    {
        var clips = isBird ? bird.Value : quadruped.Value;
        var c = new AnimatorController(isBird ? "Bird" : "Animal");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddParameter("RandAttack", AnimatorParameterType.Int);
        foreach (var name in new[] { "Death", "Attack", "GetHit" })
            c.AddParameter(name, AnimatorParameterType.Trigger);

        // Legs of 0.5 put the walk at 1.7 and the run at 5.1, so a longer-legged animal needs more
        // speed to reach each gait.
        var walk = 0.6f + legLength * 2.2f;
        var run = walk * 3f;
        var locomotion = c.AddState("Locomotion", new BlendTree("Locomotion", "Speed").Add(clips.Stand, 0f).Add(clips.Walk, walk).Add(clips.Run, run));
        c.DefaultState = locomotion;
        var death = c.AddState("Death", clips.Factory.Death(hipsHeight));
        var hit = c.AddState("Hit", clips.Hit);
        var graze = c.AddState("Graze", clips.Idles[2]);
        var look = c.AddState("Look", clips.Idles[1]);

        c.AddAnyStateTransition(death).If("Death").WithDuration(0.15f);
        for (var k = 0; k < 4; k++)
        {
            var bite = c.AddState("Bite" + k, clips.Bites[k]);
            // RandAttack has to be 0 to 3, as no transition covers other values. Variant 3, the
            // charge, is used here and not by dogs.
            c.AddAnyStateTransition(bite).If("Attack").EqualTo("RandAttack", k).WithDuration(0.08f);
            bite.AddTransition(locomotion).WithExitTime(1f).WithDuration(0.15f);
        }
        c.AddAnyStateTransition(hit).If("GetHit").WithDuration(0.05f);
        hit.AddTransition(locomotion).WithExitTime(1f).WithDuration(0.12f);
        // standing animals graze or look about now and then
        locomotion.AddTransition(graze).WithExitTime(3f).Less("Speed", 0.05f).WithDuration(0.4f);
        // Graze and Look borrow the sniffing and look-round idles and play one after the other
        // unless Speed passes 0.3. Entering below 0.05 but leaving above 0.3 keeps small changes
        // in speed from flipping the state.
        graze.AddTransition(locomotion).Greater("Speed", 0.3f).WithDuration(0.2f);
        graze.AddTransition(look).WithExitTime(1f).WithDuration(0.4f);
        look.AddTransition(locomotion).Greater("Speed", 0.3f).WithDuration(0.2f);
        look.AddTransition(locomotion).WithExitTime(1f).WithDuration(0.4f);
        // a pooled animal that comes back to life walks out of its death pose
        death.AddTransition(locomotion).Greater("Speed", 0.3f).WithDuration(0.3f);
        return c;
    }
}
