/*
 * Checks that the player's model wears the breed and coat chosen in the customization data and
 * that a portrait of it reaches the avatar image. The catalogue gets a distinct material per coat,
 * and both breed models are registered as prefabs under the names the catalogue uses. Player()
 * builds a dog with the first breed's model, whatever the data says, so a different choice has to
 * be put on at start. The coat is in place after the first step, while the portrait is drawn by a
 * camera and needs one more.
 */
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Game.Tests.Economy;

public sealed class PlayerCustomizationTests : IDisposable
{
    readonly EconomyFixture f = new();
    readonly CustomizationData looks;

    public PlayerCustomizationTests()
    {
        looks = f.data.customiztionData;
        // One material object per coat lets Assert.Same prove which breed and which coat is worn.
        foreach (var breed in looks.animal)
            for (var s = 0; s < breed.skins.Length; s++)
                breed.skins[s].playerSkin = new Material(ShaderKind.Lit, $"{breed.obj}_{s}");
        f.host.Runtime.Prefabs.Register("Dog_a", () => Model("Dog_a", withCamera: true));
        f.host.Runtime.Prefabs.Register("Dog_b", () => Model("Dog_b", withCamera: true));
    }

    public void Dispose() => f.Dispose();

    static GameObject Model(string name, bool withCamera)
    {
        var m = new GameObject(name);
        m.AddComponent<Animator>();
        var body = new GameObject("body");
        body.Transform.SetParent(m.Transform);
        // Starts with a material outside the catalogue, so a model that was never dressed cannot
        // pass for one in its first coat.
        body.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "built-in");
        if (withCamera)
            AddCamera(m);
        return m;
    }

    static Camera AddCamera(GameObject model)
    {
        var go = new GameObject("AvatarCamera");
        go.Transform.SetParent(model.Transform);
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // The red background is what the portrait test looks for in the middle of the picture;
        // finding it there proves the camera really drew.
        cam.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        // Off by default, so a portrait appears only if the customization code makes the camera
        // draw.
        cam.Enabled = false;
        return cam;
    }

    (PlayerCustomization Look, CharacterComponentInfo Info, RawImage Avatar) Player(bool withCamera = true)
    {
        var root = f.host.CreateObject("Player");
        // Inactive while the parts are added, so the components start with the model and the
        // avatar image already in place.
        root.SetActive(false);
        var info = root.AddComponent<CharacterComponentInfo>();
        var model = Model("Dog_a", withCamera);
        model.Transform.SetParent(root.Transform);
        var look = root.AddComponent<PlayerCustomization>();
        look.avatar = f.host.Create<RawImage>("Avatar");
        root.SetActive(true);
        info.Initialize();
        return (look, info, look.avatar);
    }

    Material Coat(int breed, int skin) => looks.animal[breed].skins[skin].playerSkin!;

    [Fact]
    public void ANewGameWearsTheFirstCoatAndThePortraitFollowsOneFrameLater()
    {
        var (look, info, avatar) = Player();
        f.host.Step();
        Assert.Same(Coat(0, 0), info.MeshRenderer!.SharedMaterial);
        // The coat is on after one step but the picture is not there yet; it follows with the next
        // frame.
        Assert.Null(avatar.Texture);
        f.host.Step();
        var portrait = Assert.IsType<Texture2D>(avatar.Texture);
        Assert.Same(look.playerTexture, portrait);
        Assert.Equal((170, 170), (portrait.Width, portrait.Height));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), portrait.GetPixel(85, 85));
        // the camera drew once and is off again, without its picture target
        Assert.False(info.CameraAvatar!.Enabled);
        Assert.Null(info.CameraAvatar.TargetTexture);
    }

    [Fact]
    public void ChangingTheCoatDressesTheModelAndEachNewPortraitFreesTheLastOne()
    {
        var (look, info, avatar) = Player();
        f.host.Step(2);
        var first = look.playerTexture!;
        looks.skinCurrentIndex = 2;
        look.SetCustomization();
        Assert.Same(Coat(0, 2), info.MeshRenderer!.SharedMaterial);
        // SetCustomization dresses the model at once, and the new portrait again needs a frame.
        f.host.Step();
        Assert.NotSame(first, look.playerTexture);
        // The replaced texture must be released, or every change of coat would leave one behind.
        Assert.True(first.IsReleased);
        Assert.False(look.playerTexture!.IsReleased);
        Assert.Same(look.playerTexture, avatar.Texture);
    }

    [Fact]
    public void ABreedChangeReappliesTheCoatToTheNewModel()
    {
        var (look, info, _) = Player();
        f.host.Step(2);
        var before = look.playerTexture;
        // Both indexes are set before the model is swapped. SetCustomization is not called here,
        // so the coat must follow from the model change itself.
        looks.animalCurrentIndex = 1;
        looks.skinCurrentIndex = 1;
        info.ChangeCharacter(looks.SelectedBreedModel!);
        Assert.Equal("Dog_b", info.ModelTransform!.GameObject.Name);
        Assert.Same(Coat(1, 1), info.MeshRenderer!.SharedMaterial);
        f.host.Step();
        Assert.NotSame(before, look.playerTexture);
    }

    [Fact]
    public void AChosenBreedOtherThanTheBuiltModelIsPutOnAtStartInItsCoat()
    {
        // Chosen before the player is built, whose model is still Dog_a, so the swap to Dog_b must
        // happen during start.
        looks.animalCurrentIndex = 1;
        looks.skinCurrentIndex = 2;
        var (look, info, _) = Player();
        f.host.Step(2);
        Assert.Equal("Dog_b", info.ModelTransform!.GameObject.Name);
        Assert.Same(Coat(1, 2), info.MeshRenderer!.SharedMaterial);
        Assert.NotNull(look.playerTexture);
        Assert.False(look.ChangeBreedModel()); // already wearing it
    }

    /// <summary>
    /// Coats run from 0 to 2 and breeds from 0 to 1. Breed -1 with coat 2 ends at (0, 0): the coat
    /// is dropped along with its breed, although 2 is a valid index. Breed 1 with coat 3 keeps the
    /// breed and ends at (1, 0).
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 2)]
    [InlineData(1, 3)]
    [InlineData(0, -4)]
    public void StoredIndexesOutsideTheCatalogueFallBackToTheFirstBreedAndCoat(int breed, int skin)
    {
        looks.animalCurrentIndex = breed;
        looks.skinCurrentIndex = skin;
        var (_, info, _) = Player();
        f.host.Step();
        var expectedBreed = breed is >= 0 and < 2 ? breed : 0;
        var expectedSkin = expectedBreed == breed && skin is >= 0 and < 3 ? skin : 0;
        // The corrected pair is written back to the data as well, not just used for dressing the
        // model.
        Assert.Equal((expectedBreed, expectedSkin), (looks.animalCurrentIndex, looks.skinCurrentIndex));
        Assert.Same(Coat(expectedBreed, expectedSkin), info.MeshRenderer!.SharedMaterial);
    }

    [Fact]
    public void APortraitCameraThatArrivesLateStillYieldsAPortrait()
    {
        var (look, info, avatar) = Player(withCamera: false);
        // More steps than a portrait normally needs, to show that a missing camera is tolerated
        // and leaves the avatar empty.
        f.host.Step(4);
        Assert.Null(avatar.Texture);
        AddCamera(info.ModelTransform!.GameObject);
        // Reading the model's components again is what makes the new camera known; one frame later
        // the pending portrait is drawn.
        info.GetCharComponents(info.ModelTransform);
        f.host.Step();
        Assert.NotNull(look.playerTexture);
        Assert.Same(look.playerTexture, avatar.Texture);
    }
}
