/*
 * Builds dogs and animals from the shipped content and checks what the game relies on: bone names,
 * marks, colliders, coats, shared meshes and animator behaviour. The constructor installs the
 * content into a fresh host, and the returned set supplies the breeds and species that several
 * tests use. Structural tests look at a model straight after Build, whereas the animator state
 * tests set parameters, step the host and then read the state.
 */
using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Characters.Animation;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;

namespace Fernhollow.Content.Tests.Characters;

public sealed class CharacterModelTests : IDisposable
{
    readonly TestHost host = new();
    readonly GameContentSet content;

    public CharacterModelTests() => content = GameContent.Install(host.Runtime, ContentFolder.Shipped);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// These ids are listed by hand, so a breed added to the content isn't covered by the theory
    /// until it is named here.
    /// </summary>
    public static TheoryData<string> Breeds => new() { "shepherd", "beagle", "husky", "dachshund", "mastiff", "collie" };

    [Theory]
    [MemberData(nameof(Breeds))]
    public void ADogHasTheNamedSkeletonMarksBiteVolumeAndPortraitCamera(string breed)
    {
        var dog = DogModels.Build(breed, content.Breed(breed).Coats[0].Id);

        var tongue = Skeleton.FindChain(dog.Transform, "CG", "Pelvis", "Spine", "Spine1", "Spine2", "Neck", "Head", "Jaw", "Tongue");
        Assert.NotNull(tongue);
        foreach (var bone in new[] { "EarL", "EarR", "Tail", "Tail1", "Tail2", "LegFrontL", "LegFrontR1", "PawBackL", "LegBackR" })
            Assert.NotNull(Skeleton.FindBone(dog.Transform, bone));
        Assert.Equal(2, dog.GetComponentsInChildren<Mark>().Length);
        Assert.NotNull(dog.GetComponentInChildren<MarkHips>());
        Assert.NotNull(dog.GetComponentInChildren<MarkWaterGround>());
        var damager = dog.GetComponentInChildren<CharacterDamager>()!;
        // The bite volume must be a trigger, and hang from the head bone so that it moves with the
        // bite.
        Assert.True(damager.GameObject.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Same(Skeleton.FindBone(dog.Transform, "Head"), damager.Transform.Parent);
        var portrait = dog.GetComponentInChildren<Camera>(includeInactive: true)!;
        // The portrait camera must start disabled, so that building a dog doesn't add a second
        // active view.
        Assert.False(portrait.Enabled);
        var renderer = dog.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.NotEmpty(renderer.Parts);
        Assert.IsType<Texture2D>(renderer.SharedMaterial!.MainTexture);
        Assert.NotNull(dog.GetComponent<Animator>()!.Controller);
        // the marks sit where the motor expects them: probes at the paws, the hips at the body's middle
        var size = dog.GetComponent<ModelSize>()!;
        // The dog has just been built and not moved, so world heights can be compared with model
        // sizes, here to three decimals.
        Assert.Equal(size.HipsHeight, dog.GetComponentInChildren<MarkHips>()!.Position.Y * 1f, 3);
        Assert.All(dog.GetComponentsInChildren<Mark>(), m => Assert.InRange(m.Position.Y, 0f, 0.1f));
    }

    [Fact]
    public void BreedsDifferInSizeAndEveryCoatLooksDifferent()
    {
        var heights = new List<float>();
        foreach (var breed in content.Breeds.Breeds)
        {
            // The breed's scale is multiplied in here to get the final height, so breeds may share
            // a model size and still differ.
            heights.Add(DogModels.Build(breed.Id, breed.Coats[0].Id).GetComponent<ModelSize>()!.BackHeight * breed.Scale);
            var textures = breed.Coats.Select(c => DogModels.CoatMaterial(host.Runtime, breed, c).MainTexture as Texture2D).ToArray();
            // Pixels are hashed because two texture objects could hold the same picture; the
            // number of different hashes must equal the number of coats.
            Assert.Equal(breed.Coats.Count, textures.Select(t => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(t!.Pixels))).Distinct().Count());
            foreach (var coat in breed.Coats)
            {
                var male = DogModels.CoatPicture(host.Runtime, breed, coat, male: true);
                var female = DogModels.CoatPicture(host.Runtime, breed, coat, male: false);
                Assert.Equal(128, male.Texture.Width);
                // Arrays are compared by content, so one differing element is enough to tell the
                // two pictures apart.
                Assert.NotEqual(male.Texture.Pixels, female.Texture.Pixels);
            }
        }
        // the tallest breed stands at least twice as high as the smallest
        Assert.True(heights.Max() > heights.Min() * 2f, string.Join(", ", heights));
    }

    [Fact]
    public void EveryAnimalSpeciesBuildsWithItsController()
    {
        foreach (var species in content.Species.Species)
        {
            var animal = AnimalModels.Build(species.Id);
            Assert.Equal(ContentLayers.Animals, animal.Transform.Find("Body")!.GameObject.Layer);
            var controller = animal.GetComponent<Animator>()!.Controller!;
            foreach (var p in new[] { "Speed", "Death", "Attack", "RandAttack", "GetHit" })
                Assert.NotNull(controller.FindParameter(p));
            Assert.NotNull(Skeleton.FindChain(animal.Transform, "CG", "Pelvis", "Spine", "Spine1", "Spine2", "Neck", "Head", "Jaw", "Tongue"));
        }
    }

    [Fact]
    public void ModelsOfOneKindShareTheirBodyMeshesAndOtherKindsHaveTheirOwn()
    {
        static Mesh[] BodyMeshes(GameObject model) => model.GetComponentInChildren<SkinnedMeshRenderer>()!.Parts.Select(p => p.Mesh).ToArray();
        var species = content.Species.Species;
        var first = AnimalModels.Build(species[0].Id);
        var second = AnimalModels.Build(species[0].Id);
        var other = AnimalModels.Build(species[1].Id);

        Assert.Equal(BodyMeshes(first), BodyMeshes(second)); // the very same meshes, built once
        Assert.Empty(BodyMeshes(first).Intersect(BodyMeshes(other)));
        // each model still moves its parts with its own bones
        var bones = second.GetComponentInChildren<SkinnedMeshRenderer>()!.Parts.Select(p => p.Bone);
        Assert.All(bones, b => Assert.True(b.IsChildOf(second.Transform)));
    }

    [Fact]
    public void TheDogControllerHasEveryParameterTheGameSets()
    {
        var controller = QuadrupedControllers.For(QuadrupedKind.Dog, content.Breeds.Breeds[0].Body);
        // The type matters as well as the name, since a flag that stays set and a trigger that is
        // used up drive transitions differently.
        foreach (var (name, type) in new[]
        {
            ("Speed", AnimatorParameterType.Float), ("Turn", AnimatorParameterType.Float), ("Running", AnimatorParameterType.Bool),
            ("Jumping", AnimatorParameterType.Bool), ("Swim", AnimatorParameterType.Bool), ("Attacking", AnimatorParameterType.Bool),
            ("Death", AnimatorParameterType.Bool), ("Attack", AnimatorParameterType.Trigger), ("GetHit", AnimatorParameterType.Trigger),
            ("Run", AnimatorParameterType.Trigger), ("Jump", AnimatorParameterType.Trigger), ("SwimStart", AnimatorParameterType.Trigger),
            ("Rnd", AnimatorParameterType.Int),
        })
            Assert.Equal(type, controller.FindParameter(name)!.Type);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the parameters to set and the expected
    /// state. Rnd picks the bite, so 1 leads to Bite1.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> DogStates => new()
    {
        { "walking blends into locomotion", a => { a.SetBool("Running", true); a.SetTrigger("Run"); a.SetFloat("Speed", 1f); }, "Locomotion" },
        { "a bite picks its variant", a => { a.SetInteger("Rnd", 1); a.SetTrigger("Attack"); a.SetBool("Attacking", true); }, "Bite1" },
        { "entering water starts paddling", a => { a.SetBool("Swim", true); a.SetTrigger("SwimStart"); }, "Swim" },
        { "a jump", a => { a.SetBool("Jumping", true); a.SetTrigger("Jump"); }, "Jump" },
        { "a hit flinches", a => a.SetTrigger("GetHit"), "Hit" },
        { "death", a => a.SetBool("Death", true), "Death" },
    };

    [Theory]
    [MemberData(nameof(DogStates))]
    public void TheDogControllerFollowsTheGamesParameters(string situation, Action<Animator> set, string state)
    {
        var dog = DogModels.Build("beagle", "tricolour");
        // Two frames let the animator settle in its starting state before the parameters change.
        host.Step(2);
        var animator = dog.GetComponent<Animator>()!;
        set(animator);
        host.Step(3);
        // After three frames a blend may still be under way, so the wanted state counts as reached
        // when it is current or next.
        Assert.True(animator.GetCurrentStateInfo().IsName(state) || animator.GetNextStateInfo().IsName(state), situation);
    }

    [Fact]
    public void ADeadAnimalStaysDownUntilItMovesAgain()
    {
        var wolf = AnimalModels.Build("wolf");
        host.Step(2);
        var animator = wolf.GetComponent<Animator>()!;
        var cg = Skeleton.FindBone(wolf.Transform, "CG")!;
        // Read before the trigger, as the reference for the fall: from a standing height of 0.5
        // the bone must end below 0.35.
        var standing = cg.Position.Y;
        // Death is a trigger here, whereas the dog's controller has it as a bool that stays set.
        animator.SetTrigger("Death");
        host.StepSeconds(2f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Death"));
        Assert.True(cg.Position.Y < standing * 0.7f);
        // Speed alone has to bring the wolf back to Locomotion; the test resets nothing else.
        animator.SetFloat("Speed", 2f);
        host.StepSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Locomotion"));
    }

    [Fact]
    public void SamplingAClipAllocatesNothing()
    {
        var clip = new QuadrupedClips(bird: false).Run();
        // The caller owns the buffer, one rotation per bone, and Sample fills it in place.
        Span<Quaternion> pose = stackalloc Quaternion[clip.BoneNames.Count];
        // One call before measuring takes any first-use allocation out of the count.
        clip.Sample(0.3f, pose, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            clip.Sample(i / 100f, pose, out _);
        // The counter covers this thread alone, so tests running in parallel can't disturb it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // A rotation must have length 1; ToArray allocates, so this check comes after the
        // measurement.
        Assert.All(pose.ToArray(), q => Assert.True(MathF.Abs(q.Length() - 1f) < 1e-3f));
    }
}
