/*
 * Builds the dog's look screens in code: it creates the objects, fills in the controllers' fields
 * and leaves the running to those controllers. Build makes the stand, the side button, the
 * customization window and its two controllers, then on request calls BuildSexAndName, which puts
 * a second window on the same screen canvas. Both windows show one render texture, filmed by one
 * camera from Stand. The layout components later find the panels' children by the names given
 * here, so those names are a contract with CustomizationScreenLayout and FirstStartLayout.
 */
using System.Numerics;
using Fernhollow.Content.Economy;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu.Customization;
using static Fernhollow.Content.Wiring.MenuStyle;
using static Fernhollow.Content.Wiring.RoomLayout;

namespace Fernhollow.Content.Customization;

/// <summary>
/// The play scene's look screens: the customization screen (breed and coat browsing and buying beside the
/// dog filmed on its turning stand) with its button under the upgrades button, and the first-start name and
/// sex screen. Both film the dog with one stand camera that circles it.
/// </summary>
public static class CustomizationScreen
{
    /// <summary>
    /// Width and height of the stand picture in pixels. It is square because the frames that show
    /// it are square, so the dog is not stretched.
    /// </summary>
    public const int StandPixels = 480;
    static readonly Color Coin = new(1f, 0.82f, 0.3f, 1f);
    static readonly Color StandBack = new(0.96f, 0.9f, 0.78f, 1f);

    /// <summary>Builds the customization screen for the player's dog (and, with <paramref name="firstStart"/>, the first-start screen).</summary>
    public static CustomizationSkinController Build(CharacterStats player, PlayerCustomization look, bool firstStart)
    {
        var dog = player.GameObject;
        var info = dog.GetComponent<CharacterComponentInfo>();
        var (pivot, camera, view) = Stand(dog);

        var canvasObject = new GameObject("CustomizationCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        // under the pause screen, which may open over it
        canvas.SortingOrder = 16;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        // This button sits on the first canvas, apart from the window it opens, so hiding the
        // window leaves it in place.
        var open = SideButton(root, "CustomizationButton", 218f, UpgradeIcons.Get(Runtime.Current, "paw"), 40f, CustomizationSkinController.CUSTOMIZATION_BUTTON);
        var openRect = open.GetComponent<RectTransform>()!;

        // the windows lay themselves out for any room, so their canvas takes the player's whole text size; the
        // play button stays with the others down the left edge
        var (screenCanvas, screenRoot) = ScreenCanvas("CustomizationScreenCanvas", canvas.SortingOrder);
        // Positions below are offsets from the middle of the 1040 by 640 panel, so x runs from
        // -520 to 520 and y from -320 to 320. The close button, for example, is centred at 400 and
        // 180 wide, and ends at 490, 30 short of the edge.
        var (screen, panel) = Window(screenCanvas, "CustomizationScreen", CustomizationScreenLayout.BuiltPanel);
        // The layout fetches this label as "Title". For the rows further down it joins "Breed" or
        // "Coat" with "Caption", "Left", "Name" and "Right", and puts "Buy" in front for the buy
        // button, so a renamed part must be renamed there too.
        Label(panel, "Title", "customizationTitle", 38, new Vector2(0f, 280f), new Vector2(600f, 56f), Cream);
        var standView = StandView(panel, view, new Vector2(-250f, 10f));
        // The two turn buttons stand 100 to either side of x = -250, the middle of the stand above
        // them.
        var left = Hold(panel, "TurnLeft", "<", new Vector2(-350f, -250f));
        var right = Hold(panel, "TurnRight", ">", new Vector2(-150f, -250f));

        // Both controllers live on the canvas object and not on the window, so switching the
        // window off does not switch them off as well.
        var breeds = canvasObject.AddComponent<CustomizationBreedController>();
        Label(panel, "BreedCaption", "customizationBreed", 20, new Vector2(250f, 215f), new Vector2(420f, 28f), Cream);
        breeds.leftButtonChangeDress = Button(panel, "BreedLeft", null, new Vector2(80f, 170f), new Vector2(56f, 56f), 30, "<");
        breeds.rightButtonChangeDress = Button(panel, "BreedRight", null, new Vector2(420f, 170f), new Vector2(56f, 56f), 30, ">");
        var breedName = Label(panel, "BreedName", null, 32, new Vector2(250f, 170f), new Vector2(260f, 50f), Cream);
        (breeds.buyDressButton, breeds.dressPriceText) = BuyRow(panel, "BuyBreed", new Vector2(250f, 110f));

        var skins = canvasObject.AddComponent<CustomizationSkinController>();
        Label(panel, "CoatCaption", "customizationCoat", 20, new Vector2(250f, 40f), new Vector2(420f, 28f), Cream);
        skins.leftButtonChangeSkin = Button(panel, "CoatLeft", null, new Vector2(80f, -5f), new Vector2(56f, 56f), 30, "<");
        skins.rightButtonChangeSkin = Button(panel, "CoatRight", null, new Vector2(420f, -5f), new Vector2(56f, 56f), 30, ">");
        var coatName = Label(panel, "CoatName", null, 32, new Vector2(250f, -5f), new Vector2(260f, 50f), Cream);
        (skins.buySkinButton, skins.priceText) = BuyRow(panel, "BuyCoat", new Vector2(250f, -65f));

        var coin = Centred(RectTransform.Create("WalletIcon", panel), new Vector2(160f, -145f), new Vector2(34f, 34f)).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        var wallet = Label(panel, "Wallet", null, 30, new Vector2(250f, -145f), new Vector2(140f, 40f), Cream);
        // The wallet label gets its own refresher, so neither controller is handed it.
        wallet.GameObject.AddComponent<Menu.MoneyTextRefresh>().text = wallet;
        var reward = Button(panel, "RewardVideo", "rewardVideo", new Vector2(140f, -250f), new Vector2(260f, 56f), 20);
        // Starts hidden, yet the compact layout still places it by name and keeps a slot for it
        // beside the close button: 364 of column less 150 and a gap of 6 leaves 208.
        reward.GameObject.SetActive(false);
        var close = Button(panel, "Close", "customizationClose", new Vector2(400f, -250f), new Vector2(180f, 56f), 26);
        Label(panel, "Hint", "customizationHint", 16, new Vector2(250f, -200f), new Vector2(500f, 24f), Cream);

        var message = MessageLine(screenRoot, "CustomizationMessage");
        // Place returns early while panel is null, so a layout pass that came before the fields
        // below are set would do nothing.
        var layout = screenCanvas.GameObject.AddComponent<CustomizationScreenLayout>();
        layout.canvas = screenCanvas;
        layout.panel = panel;
        layout.message = message.textUI!.RectTransform;

        // The two controllers refer to each other, so both must exist before this wiring starts.
        // The breed's name label goes to the coat controller, not to the breed one.
        breeds.characterExchanger = look;
        breeds.charInfo = info;
        breeds.skinCont = skins;
        skins.breedNameText = breedName;
        skins.skinNameText = coatName;
        skins.errorMessage = message;
        skins.customizationRect = openRect;
        skins.imageCamera = camera;
        skins.charInfo = info;
        skins.customizationButton = open;
        skins.customizationMenu = screen.GameObject;
        skins.customizationElement = close;
        skins.gameTime = canvasObject.AddComponent<GameTimeController>();
        skins.playerCustomization = look;
        skins.breedController = breeds;
        skins.playerInput = dog.GetComponent<IInput>();

        // Holding a turn button turns the pivot, which carries the camera round the dog; the dog
        // itself is not turned.
        var rotation = canvasObject.AddComponent<CustomizationCharacterRotation>();
        rotation.rotationObj = pivot;
        rotation.rotationSpeed = 120f;
        rotation.leftButton = left;
        rotation.rightButton = right;

        // the scenes that start the dog elsewhere are for looking at the world; they skip the first start
        if (firstStart)
            BuildSexAndName(screenCanvas, info, look, camera, view, pivot);
        return skins;
    }

    /// <summary>The first-start screen: the dog on its stand, the name field, the two sex buttons and start.</summary>
    static void BuildSexAndName(Canvas canvas, CharacterComponentInfo? info, PlayerCustomization look, Camera camera, RenderTexture view, Transform pivot)
    {
        var (screen, panel) = Window(canvas, "SexAndNameScreen", FirstStartLayout.BuiltPanel, 0.6f);
        Label(panel, "Title", "firstStartTitle", 36, new Vector2(0f, 255f), new Vector2(800f, 50f), Cream);
        // Shrinks the frame from 456 to 400. The picture inside is stretched with a border of 8,
        // so it follows to 384 by itself.
        StandView(panel, view, new Vector2(-240f, -10f)).SizeDelta = new Vector2(400f, 400f);

        Label(panel, "NameCaption", "firstStartName", 22, new Vector2(230f, 160f), new Vector2(400f, 30f), Cream);
        var field = Centred(RectTransform.Create("NameInput", panel), new Vector2(230f, 110f), new Vector2(400f, 60f));
        field.GameObject.AddComponent<Image>().Color = new Color(1f, 0.96f, 0.88f, 1f);
        // The layout looks this child up as "Text" and, in a small room, sizes it to the column
        // less 20, the same 10 at each side as here.
        var typed = Label(field, "Text", null, 30, Vector2.Zero, new Vector2(380f, 56f), Ink);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        // the field opens on the default name: the player's first key replaces it instead of adding to it
        input.SelectsUntouchedText = true;

        Label(panel, "SexCaption", "firstStartSex", 22, new Vector2(230f, 40f), new Vector2(400f, 30f), Cream);
        // The two buttons together span the name field's width: 30 to 220 and 240 to 430, against
        // 30 to 430 for the field.
        var male = Button(panel, "Male", "male", new Vector2(125f, -15f), new Vector2(190f, 60f), 26);
        var female = Button(panel, "Female", "female", new Vector2(335f, -15f), new Vector2(190f, 60f), 26);
        var start = Button(panel, "StartGame", "startGame", new Vector2(230f, -130f), new Vector2(300f, 70f), 30);
        Label(panel, "Hint", "firstStartHint", 16, new Vector2(230f, -190f), new Vector2(460f, 24f), Cream);

        // The controller and layout go on the canvas object because the window is switched off at
        // the end of this method.
        var go = canvas.GameObject;
        var first = go.AddComponent<CustomizationSexAndName>();
        first.cameraAvatar = camera;
        first.time = go.AddComponent<GameTimeController>();
        first.customizationMenu = screen.GameObject;
        first.input = input;
        first.male = male;
        first.female = female;
        first.startGame = start;
        var messages = RectTransform.Create("SexAndNameMessages", canvas);
        messages.Stretch();
        first.textMessage = MessageLine(messages, "SexAndNameMessage");
        // what is still missing is said under the start button, inside the window, not over its top edge
        var line = first.textMessage.textUI!.RectTransform;
        // MessageLine hangs its text from the top edge. Anchoring it to the middle makes its
        // position count from the same point as the panel's, which PlaceMessage relies on when it
        // adds the panel's position to the offset.
        line.AnchorMin = line.AnchorMax = line.Pivot = new Vector2(0.5f, 0.5f);
        line.AnchoredPosition = FirstStartLayout.BuiltMessageAt;
        line.SizeDelta = new Vector2(500f, 64f);
        first.textMessage.textUI.FontSize = 22;
        var layout = go.AddComponent<FirstStartLayout>();
        layout.canvas = canvas;
        layout.panel = panel;
        layout.message = line;
        first.charInfo = info;
        first.playerCust = look;
        screen.GameObject.SetActive(false);
    }

    /// <summary>A camera on an arm round the dog, filming only the dog's layer into a picture the screens show.</summary>
    static (Transform Pivot, Camera Camera, RenderTexture View) Stand(GameObject dog)
    {
        // The pivot is a child of the dog, so the stand follows wherever the dog goes and needs no
        // placing in the world.
        var pivot = new GameObject("StandPivot") { Layer = ContentLayers.Player };
        pivot.Transform.SetParent(dog.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        pivot.Transform.LocalRotation = CustomizationSkinController.START_ROTATION;
        var eye = new GameObject("StandCamera") { Layer = ContentLayers.Player };
        eye.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        var at = new Vector3(1.5f, 0.5f, 2.9f);
        eye.Transform.LocalPosition = at;
        // Aims at a point near the pivot: the target less the camera's own place gives (-1.5,
        // -0.55, -2.75), about 3.2 long and well inside the far plane of 8. The rotation is local,
        // so the aim holds as the pivot turns.
        eye.Transform.LocalRotation = QuaternionX.LookRotation(new Vector3(0f, -0.05f, 0.15f) - at);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 8f;
        camera.Depth = -5f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = StandBack;
        camera.CullingMask = LayerMask.FromLayer(ContentLayers.Player);
        var view = new RenderTexture(StandPixels, StandPixels, 24, "StandView");
        camera.TargetTexture = view;
        // Left off here, so the stand is not filmed until a controller holding this camera enables
        // it.
        camera.Enabled = false;
        return (pivot.Transform, camera, view);
    }

    /// <summary>
    /// Returns the frame and not the picture, so a caller can resize or move the whole stand
    /// through one rectangle.
    /// </summary>
    static RectTransform StandView(RectTransform panel, RenderTexture view, Vector2 at)
    {
        var frame = Centred(RectTransform.Create("StandFrame", panel), at, new Vector2(456f, 456f));
        frame.GameObject.AddComponent<Image>().Color = new Color(0.55f, 0.4f, 0.22f, 1f);
        var image = Centred(RectTransform.Create("Stand", frame), Vector2.Zero, new Vector2(440f, 440f));
        image.Stretch(8f, 8f, 8f, 8f);
        var raw = image.GameObject.AddComponent<RawImage>();
        raw.Texture = view;
        raw.RaycastTarget = false;
        return frame;
    }

    /// <summary>
    /// An ordinary button with a HoldButton added, which the rotation component reads to turn while
    /// it is held.
    /// </summary>
    static HoldButton Hold(RectTransform panel, string name, string caption, Vector2 at)
    {
        var button = Button(panel, name, null, at, new Vector2(120f, 56f), 30, caption);
        return button.GameObject.AddComponent<HoldButton>();
    }

    /// <summary>
    /// The price and coin are children of the buy button, so they move with it, and hiding the
    /// button hides them too. For the breed row at x = 250 the button is centred at 330, the price
    /// at 220 and the coin at 160.
    /// </summary>
    static (Button Buy, Text Price) BuyRow(RectTransform panel, string name, Vector2 at)
    {
        var buy = Button(panel, name, "Buy", at + new Vector2(80f, 0f), new Vector2(160f, 52f), 24);
        var coin = Centred(RectTransform.Create("Coin", buy.GetComponent<RectTransform>()!), new Vector2(-170f, 0f), new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
        coin.Sprite = UpgradeIcons.Get(Runtime.Current, "coin");
        coin.RaycastTarget = false;
        var price = Label(buy.GetComponent<RectTransform>()!, "Price", null, 28, new Vector2(-110f, 0f), new Vector2(90f, 40f), Coin);
        return (buy, price);
    }

    /// <summary>
    /// Anchor and pivot are both at the top middle, so the line hangs down from 30 below the root's
    /// top edge to 86 below it. The text is handed to the fader as textUI, which callers use to
    /// reach and restyle the line.
    /// </summary>
    internal static GUITextFadeOut MessageLine(RectTransform root, string name)
    {
        var line = RectTransform.Create(name, root);
        line.AnchorMin = line.AnchorMax = line.Pivot = new Vector2(0.5f, 1f);
        line.AnchoredPosition = new Vector2(0f, -30f);
        line.SizeDelta = new Vector2(1000f, 56f);
        var text = line.GameObject.AddComponent<Text>();
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        text.RaycastTarget = false;
        var fade = line.GameObject.AddComponent<GUITextFadeOut>();
        fade.textUI = text;
        return fade;
    }
}
