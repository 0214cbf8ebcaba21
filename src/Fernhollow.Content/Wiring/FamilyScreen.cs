using System.Numerics;
using Fernhollow.Content.Customization;
using Fernhollow.Content.Economy;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Family;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;
using static Fernhollow.Content.Wiring.RoomLayout;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The play scene's family screen: its open button under the look button, and the window with one row per
/// family member (portrait, name field, sex, level and XP, skill points with their add buttons, feed, coat and make-baby) with the coat menu over it.
/// </summary>
public static class FamilyScreen
{
    /// <summary>The window where the room holds it; in a smaller room it takes the room and the rows scroll.</summary>
    public static readonly Vector2 BuiltPanel = new(1160f, 640f);

    /// <summary>A member's row with every column side by side.</summary>
    public const float RowWidth = 1120f;
    public const float RowHeight = 70f;
    public const float RowSpacing = 8f;

    public static FamilyInfoController Build(FamilyController family)
    {
        var canvasObject = new GameObject("FamilyScreenCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        // under the pause and level-up screens, which may open over it
        canvas.SortingOrder = 16;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var open = SideButton(root, "FamilyButton", 286f, UpgradeIcons.Get(Runtime.Current, "heart"), 40f, FamilyInfoController.FAMILY_BUTTON);

        // the windows lay themselves out for any room, so their canvas takes the player's whole text size; the
        // play button stays with the others down the left edge
        var (windows, windowsRoot) = ScreenCanvas("FamilyWindowsCanvas", canvas.SortingOrder);
        var (screen, panel) = Window(windows, "FamilyScreen", BuiltPanel);
        var title = Label(panel, "Title", "familyTitle", 36, Vector2.Zero, new Vector2(600f, 50f), Cream);
        Header(panel);
        var (viewport, container, scroll) = ScrollList.Build(panel, "Rows", RowSpacing, new RectOffset(0f, 0f, 4f, 4f));
        var close = Button(panel, "FamilyClose", "familyClose", Vector2.Zero, new Vector2(200f, 56f), 26);
        var hint = Label(panel, "Hint", "familyHint", 16, Vector2.Zero, new Vector2(800f, 44f), Cream);

        var controller = canvasObject.AddComponent<FamilyInfoController>();
        controller.rectFamily = panel;
        controller.textMessage = CustomizationScreen.MessageLine(windowsRoot, "FamilyMessage");
        controller.familyController = family;
        controller.familyGameobject = screen.GameObject;
        controller.container = container.Transform;
        controller.openButton = open;
        controller.closeButton = close;
        controller.time = canvasObject.AddComponent<GameTimeController>();
        controller.rowTemplate = parent =>
        {
            var rows = parent.GetComponent<RectTransform>()!;
            // the old rows go at the end of the frame, so the place comes from the new list, not the children
            var index = controller.Rows.Count;
            return Row(rows, index);
        };
        var coats = FamilySkinScreen.Build(windows, controller);
        var cursor = canvasObject.AddComponent<FamilyScreenCursor>();
        cursor.info = controller;
        cursor.coats = coats;
        cursor.coatColumns = FamilySkinScreen.Columns;
        windows.GameObject.GetComponent<FamilySkinScreenLayout>()!.cursor = cursor;

        var layout = windows.GameObject.AddComponent<FamilyScreenLayout>();
        layout.canvas = windows;
        layout.panel = panel;
        layout.title = title.RectTransform;
        layout.viewport = viewport;
        layout.rows = container;
        layout.scroll = scroll;
        layout.close = close.GetComponent<RectTransform>();
        layout.hint = hint;
        layout.message = controller.textMessage.textUI!.RectTransform;
        layout.info = controller;
        layout.cursor = cursor;
        layout.coats = coats;
        return controller;
    }

    static void Header(RectTransform panel)
    {
        foreach (var (name, key) in Headers)
            Label(panel, name, key, 18, Vector2.Zero, new Vector2(100f, 26f), Cream);
    }

    /// <summary>The column captions over the rows, by name and words.</summary>
    internal static readonly (string Name, string Key)[] Headers =
    [
        ("LevelHeader", "level"), ("XpHeader", "familyXp"), ("PointsHeader", "familyPoints"),
        ("AttackHeader", "familyAttack"), ("EnergyHeader", "familyEnergy"), ("LifeHeader", "familyLife"),
    ];

    static FamilyElement Row(RectTransform rows, int index)
    {
        var row = Centred(RectTransform.Create("FamilyRow" + index, rows), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        row.GameObject.AddComponent<Image>().Color = new Color(1f, 0.92f, 0.74f, 0.08f);
        var element = row.GameObject.AddComponent<FamilyElement>();

        var frame = Centred(RectTransform.Create("Portrait", row), new Vector2(-522f, 0f), new Vector2(62f, 62f));
        frame.GameObject.AddComponent<Image>().Color = new Color(1f, 0.92f, 0.74f, 0.18f);
        element.avatar = Centred(RectTransform.Create("Picture", frame), Vector2.Zero, new Vector2(58f, 58f)).GameObject.AddComponent<Image>();
        element.avatar.RaycastTarget = false;

        var field = Centred(RectTransform.Create("NameInput", row), new Vector2(-395f, 0f), new Vector2(176f, 50f));
        field.GameObject.AddComponent<Image>().Color = new Color(1f, 0.96f, 0.88f, 1f);
        var typed = Label(field, "Text", null, 24, Vector2.Zero, new Vector2(166f, 46f), Ink);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        // as long as the dog's own name may be; without a limit a name grew past what the save can hold
        input.CharacterLimit = Fernhollow.Menu.Customization.CustomizationSexAndName.MAX_NAME_LENGTH;
        // renaming starts afresh: the first key replaces the shown name
        input.SelectsUntouchedText = true;
        element.nameInput = input;
        element.nameText = typed;

        element.maleMark = Label(row, "Male", "male", 18, new Vector2(-270f, 0f), new Vector2(64f, 30f), Cream).GameObject;
        element.femaleMark = Label(row, "Female", "female", 18, new Vector2(-270f, 0f), new Vector2(64f, 30f), Cream).GameObject;
        element.currentLevelText = Label(row, "Level", null, 26, new Vector2(-190f, 0f), new Vector2(100f, 40f), Cream);
        element.xpToGetNextLvlText = Label(row, "Xp", null, 20, new Vector2(-80f, 0f), new Vector2(120f, 40f), Cream);
        element.availableSkillPtsText = Label(row, "Points", null, 26, new Vector2(0f, 0f), new Vector2(80f, 40f), Cream);
        (element.attackSkillPtsText, element.addAttackSkillBtn) = Skill(row, "Attack", 100f);
        (element.energySkillPtsText, element.addEnergySkillBtn) = Skill(row, "Energy", 190f);
        (element.lifeSkillPtsText, element.addLifeSkillBtn) = Skill(row, "Life", 280f);
        element.feedBtn = Button(row, "Feed", "familyFeed", new Vector2(380f, 0f), new Vector2(80f, 50f), 18);
        element.changeSkinBtn = Button(row, "Coat", "familyCoat", new Vector2(460f, 0f), new Vector2(70f, 50f), 18);
        element.makeBabyBtn = Button(row, "MakeBaby", "familyMakeBaby", new Vector2(530f, 0f), new Vector2(60f, 50f), 16);
        FamilyScreenLayout.PlaceRow(row, RowWidth);
        return element;
    }

    static (Text, Button) Skill(RectTransform row, string name, float x)
    {
        var points = Label(row, name, null, 26, new Vector2(x - 20f, 0f), new Vector2(50f, 40f), Cream);
        var add = Button(row, "Add" + name, null, new Vector2(x + 25f, 0f), new Vector2(40f, 40f), 26, "+");
        return (points, add);
    }
}
