/*
 * Checks how CharacterComponentInfo swaps a dog's model and which parts it finds in the new one.
 * The constructor registers two templates, one with parts and one bare, and builds a dog whose
 * hips marker sits beside the model's parent, not inside the model. The tests then call
 * ChangeCharacter, directly or through CharacterExchanger, and read the info's properties and the
 * parent's children. The water level is held behind static members and shared between tests, so it
 * is reset before the dog is built.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class CharacterComponentInfoTests : IDisposable
{
    readonly TestHost host = new();
    readonly CharacterComponentInfo info;
    readonly Transform parent;

    public CharacterComponentInfoTests()
    {
        EnterWaterIInput.ResetWaterLevel();
        host.Runtime.Prefabs.Register("collie", () => Model("collie", withParts: true));
        host.Runtime.Prefabs.Register("bare", () => Model("bare", withParts: false));
        (info, parent) = Held.Build(host.Runtime, () =>
        {
            var root = host.CreateObject("dog");
            var ci = root.AddComponent<CharacterComponentInfo>();
            var p = host.CreateObject("modelParent").Transform;
            p.SetParent(root.Transform);
            p.LocalPosition = new Vector3(0, 0.1f, 0);
            ci.characterParentObject = p;
            var hips = host.CreateObject("hipsOutside");
            hips.Transform.SetParent(root.Transform);
            hips.AddComponent<MarkHips>();
            return (ci, p);
        });
    }

    public void Dispose() => host.Dispose();

    static GameObject Model(string name, bool withParts)
    {
        var m = new GameObject(name);
        m.Layer = 3;
        m.AddComponent<Animator>();
        // A position far from zero, so the later check for Vector3.Zero proves that the swap
        // resets it.
        m.Transform.LocalPosition = new Vector3(9, 9, 9);
        var body = new GameObject("body");
        body.Transform.SetParent(m.Transform);
        // The root has layer 3 and the leg layer 7, while the body gets none; after a swap with
        // layer 10 the body has 10 and the other two keep theirs.
        var deep = new GameObject("leg") { Layer = 7 };
        deep.Transform.SetParent(body.Transform);
        if (withParts)
        {
            body.AddComponent<SkinnedMeshRenderer>();
            deep.AddComponent<Mark>();
            body.AddComponent<Mark>();
            deep.AddComponent<MarkWaterGround>();
            var jaw = new GameObject("jaw");
            jaw.Transform.SetParent(body.Transform);
            jaw.AddComponent<CharacterDamager>();
            var cam = new GameObject("portrait");
            cam.Transform.SetParent(m.Transform);
            cam.AddComponent<Camera>();
            // The swap test still expects CameraAvatar to be set, so the lookup must reach
            // inactive objects.
            cam.SetActive(false);
        }
        return m;
    }

    [Fact]
    public void SwappingTwiceKeepsOnlyTheSecondCopyAndAnnouncesEachSwap()
    {
        var changes = 0;
        info.InfoChanged += () => changes++;

        info.ChangeCharacter("collie", 10, "Ally");
        var first = info.ModelTransform!;
        info.ChangeCharacter("collie", 10, "Ally");
        var second = info.ModelTransform!;

        Assert.Equal(2, changes);
        Assert.True(first.IsDestroyed);
        // The destroyed first copy must already be gone from the parent here, with no step run in
        // between.
        Assert.Equal(1, parent.ChildCount);
        Assert.Same(second, parent.GetChild(0));
        Assert.Equal(Vector3.Zero, second.LocalPosition);
        Assert.Equal("Ally", second.GameObject.Tag);
        Assert.Equal(3, second.GameObject.Layer);
        Assert.Equal(10, second.Find("body")!.GameObject.Layer);
        Assert.Equal(7, second.Find("body/leg")!.GameObject.Layer);

        Assert.Same(second.GetComponent<Animator>(), info.Animator);
        Assert.Equal(2, info.GroundMarks!.Length);
        Assert.NotNull(info.Damager);
        Assert.NotNull(info.CameraAvatar);
        Assert.NotNull(info.MeshRenderer);
        Assert.NotNull(info.MarkWaterGround);
        // The hips hang under the dog's root, so this lookup has to reach beyond the swapped
        // model.
        Assert.Equal("hipsOutside", info.MarkHips!.Name);
    }

    [Fact]
    public void ModelWithoutPartsLeavesThemEmptyAndHasAnEmptyGroundMarkList()
    {
        info.ChangeCharacter("bare");
        // Empty means a model without marks; null, as checked after the delete below, means no
        // model at all.
        Assert.Empty(info.GroundMarks!);
        Assert.Null(info.Damager);
        Assert.Null(info.CameraAvatar);
        Assert.Equal("Untagged", info.ModelTransform!.GameObject.Tag);
        Assert.NotNull(info.MarkHips);

        info.DeleteOldCharacter();
        Assert.Null(info.GroundMarks);
        Assert.Null(info.ModelTransform);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void UnknownTemplateIsAClearErrorAndKeepsTheModel()
    {
        info.ChangeCharacter("collie");
        var model = info.ModelTransform;
        // The failed lookup must come before the old model is destroyed, or the dog would be left
        // with none.
        var ex = Assert.Throws<KeyNotFoundException>(() => info.ChangeCharacter("unicorn"));
        Assert.Contains("unicorn", ex.Message);
        Assert.Same(model, info.ModelTransform);
    }

    [Fact]
    public void WaterLevelComesFromTheScenesWaterVolumeOrLiesFarBelow()
    {
        Assert.Equal(EnterWaterIInput.NO_WATER_LEVEL, info.waterLevel);
        // The fixture has no water volume; this second one takes its level from the lake's height,
        // 2.5.
        var withWater = Held.Build(host.Runtime, () =>
        {
            var lake = host.Create<EnterWaterIInput>("lake");
            lake.Transform.Position = new Vector3(0, 2.5f, 0);
            return host.Create<CharacterComponentInfo>("pup");
        });
        Assert.Equal(2.5f, withWater.waterLevel);
    }

    sealed class Selection(string? model) : ISelectedBreed
    {
        public string? SelectedBreedModel => model;
    }

    [Fact]
    public void ExchangerSwapsToTheSelectedBreedOrLeavesTheModelWithoutOne()
    {
        var exchanger = host.Create<CharacterExchanger>("exchanger");
        exchanger.charInfo = info;
        // Without a selected breed the exchanger must leave the model as it was, which is still
        // null here.
        exchanger.data = new Selection(null);
        exchanger.ChangeCharacter();
        Assert.Null(info.ModelTransform);

        exchanger.data = new Selection("collie");
        exchanger.ChangeCharacter();
        Assert.Equal("collie", info.ModelTransform!.Name);
        exchanger.ChangeCharacter("bare");
        Assert.Equal("bare", info.ModelTransform!.Name);
    }
}
