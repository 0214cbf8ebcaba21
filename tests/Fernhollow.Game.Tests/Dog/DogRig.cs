/*
 * Builds the scene and the dog that the motor tests drive. Ground lays the floor, and Build
 * assembles the dog's components and model, wires them together inside Held.Build and then calls
 * Info.Initialize before handing out the rig. During play, DogInput passes the character to the
 * test's callback in each fixed step, so the motor reads fresh controls. The sizes and stats set
 * here are the numbers behind the tests' expected speeds, heights and times, so changing one means
 * checking those tests.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

/// <summary>
/// A small play scene for the motor: flat ground on layer 0 with its top at y = 0 (optional), and a dog
/// on its own layer with a body, a sphere collider, ground marks at its feet, hips and a bottom probe,
/// a bite volume and an animation controller with the dog's parameters.
/// </summary>
sealed class DogRig
{
    public const int DogLayer = 11;
    public const float Step = 0.02f;

    public required Character Character { get; init; }
    public required CharacterStats Stats { get; init; }
    public required Rigidbody Body { get; init; }
    public required CharacterAnimator Animator { get; init; }
    public required CharacterComponentInfo Info { get; init; }
    public required Animator Controller { get; init; }
    public required DogInput Input { get; init; }

    public Transform Transform => Character.Transform;

    /// <summary>Writes the character's input inside each physics step, before the motor (it is created first).</summary>
    public sealed class DogInput : Behaviour
    {
        public Action<Character>? each;
        public Character? character;

        protected override void FixedUpdate()
        {
            // Both fields may be unset: character until Build assigns it, each until a test wants
            // input.
            if (character is not null)
                each?.Invoke(character);
        }
    }

    public static void Ground(TestHost host, float top = 0f, float size = 400f, Vector3? centre = null)
    {
        var ground = host.CreateObject("ground");
        // The box is 1 high and placed by its centre, so a top of -0.6 puts the centre at -1.1.
        ground.Transform.Position = (centre ?? Vector3.Zero) + new Vector3(0, top - 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    public static DogRig Build(TestHost host, Vector3 position, Action<Character>? setUp = null)
    {
        var rig = Held.Build(host.Runtime, () =>
        {
            var input = host.Create<DogInput>("input");
            var root = host.CreateObject("dog");
            root.Layer = DogLayer;
            root.Tag = "Player";
            root.Transform.Position = position;
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 20f;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.Radius = 0.4f;
            // Radius and centre height are equal, so the sphere's lowest point is the root itself
            // and a dog at y = 0 just touches ground whose top is 0.
            sphere.Center = new Vector3(0, 0.4f, 0);
            var stats = root.AddComponent<CharacterStats>();
            // The maximum comes before the value, because writing Health or Energy clamps to the
            // maximum in force at that moment.
            stats.MaxHealth = 100f;
            stats.Health = 100f;
            stats.MaxEnergy = 20f;
            stats.Energy = 20f;
            stats.Speed = 2.5f;
            stats.SpeedBoost = 3f;
            stats.SpeedSwim = 1.2f;
            stats.SpeedSwimBoost = 1f;
            stats.Damage = 10f;
            stats.JumpForce = 120f;
            var info = root.AddComponent<CharacterComponentInfo>();
            info.characterParentObject = root.Transform;
            var anim = root.AddComponent<CharacterAnimator>();
            anim.charInfo = info;
            var character = root.AddComponent<Character>();
            character.charInfo = info;
            // The dog is on layer 11, so masks with just the default layer keep its own colliders
            // from counting as ground.
            character.groundMask = LayerMask.FromLayer(Layers.Default);
            character.swimGroundMask = LayerMask.FromLayer(Layers.Default);
            input.character = character;

            var model = Child(root.Transform, "model", Vector3.Zero);
            model.Layer = DogLayer;
            model.AddComponent<Animator>().Controller = CharacterAnimatorTests.DogController();
            foreach (var foot in new[] { new Vector3(-0.15f, 0.05f, 0.3f), new Vector3(0.15f, 0.05f, -0.3f) })
                Child(model.Transform, "foot", foot).AddComponent<Mark>();
            Child(model.Transform, "hips", new Vector3(0, 0.5f, -0.3f)).AddComponent<MarkHips>();
            Child(model.Transform, "bottom", new Vector3(0, -0.2f, 0)).AddComponent<MarkWaterGround>();
            var jaw = Child(model.Transform, "jaw", new Vector3(0, 0.5f, 0.6f));
            // This sphere reaches from z = 0.3 to 0.9 ahead of the root, which is where a test
            // must put a target to be bitten.
            var bite = jaw.AddComponent<SphereCollider>();
            bite.IsTrigger = true;
            bite.Radius = 0.3f;
            jaw.AddComponent<CharacterDamager>();
            var check = Child(model.Transform, "waterCheck", new Vector3(0, 0.5f, -0.3f));
            check.Tag = EnterWaterIInput.TAG_WATER_CHECK;
            var probe = check.AddComponent<SphereCollider>();
            probe.IsTrigger = true;
            probe.Radius = 0.05f;
            // Runs after the wiring, so the callback sees a complete dog and can override what was
            // set above.
            setUp?.Invoke(character);
            return new DogRig
            {
                Character = character, Stats = stats, Body = body, Animator = anim, Info = info,
                Controller = model.GetComponent<Animator>()!, Input = input,
            };
        });
        rig.Info.Initialize();
        return rig;
    }

    static GameObject Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name) { Layer = DogLayer };
        // The local position is set after parenting, so offsets are relative to the parent
        // wherever the dog stands in the world.
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go;
    }
}
