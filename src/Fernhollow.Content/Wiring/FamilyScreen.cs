using System.Numerics;
using Fernhollow.Content.Customization;
using Fernhollow.Content.Economy;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Family;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The play scene's family screen: its open button under the look button, and the window with one row per
/// family member (portrait, name field, sex, level and XP, skill points with their add buttons, feed, coat and make-baby) with the coat menu over it.
/// </summary>
public static class FamilyScreen
{
    const float RowHeight = 78f;
    const float Top = 170f;

    public static FamilyInfoController Build(FamilyController family)
    {
        var canvasObject = new GameObject("FamilyScreenCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        // under the pause and level-up screens, which may open over it
        canvas.SortingOrder = 16;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var open = SideButton(root, "FamilyButton", 286f, UpgradeIcons.Get(Runtime.Current, "heart"), 40f, FamilyInfoController.FAMILY_BUTTON);

        var (screen, panel) = Window(canvas, "FamilyScreen", new Vector2(1160f, 640f));
        Label(panel, "Title", "familyTitle", 36, new Vector2(0f, 280f), new Vector2(600f, 50f), Cream);
        Header(panel);
        var container = RectTransform.Create("Rows", panel);
        container.Stretch();
        var close = Button(panel, "FamilyClose", "familyClose", new Vector2(440f, -270f), new Vector2(200f, 56f), 26);
        Label(panel, "Hint", "familyHint", 16, new Vector2(-120f, -270f), new Vector2(800f, 24f), Cream);

        var controller = canvasObject.AddComponent<FamilyInfoController>();
        controller.rectFamily = panel;
        controller.textMessage = CustomizationScreen.MessageLine(root, "FamilyMessage");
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
        var coats = FamilySkinScreen.Build(canvas, controller);
        var cursor = canvasObject.AddComponent<FamilyScreenCursor>();
        cursor.info = controller;
        cursor.coats = coats;
        cursor.coatColumns = FamilySkinScreen.Columns;
        return controller;
    }

    static void Header(RectTransform panel)
    {
        var y = Top + 52f;
        Label(panel, "LevelHeader", "level", 18, new Vector2(-190f, y), new Vector2(120f, 26f), Cream);
        Label(panel, "XpHeader", "familyXp", 18, new Vector2(-80f, y), new Vector2(120f, 26f), Cream);
        Label(panel, "PointsHeader", "familyPoints", 18, new Vector2(0f, y), new Vector2(100f, 26f), Cream);
        Label(panel, "AttackHeader", "familyAttack", 18, new Vector2(100f, y), new Vector2(100f, 26f), Cream);
        Label(panel, "EnergyHeader", "familyEnergy", 18, new Vector2(190f, y), new Vector2(100f, 26f), Cream);
        Label(panel, "LifeHeader", "familyLife", 18, new Vector2(280f, y), new Vector2(100f, 26f), Cream);
    }

    static FamilyElement Row(RectTransform rows, int index)
    {
        var row = Centred(RectTransform.Create("FamilyRow" + index, rows), new Vector2(0f, Top - index * RowHeight), new Vector2(1120f, RowHeight - 8f));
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
        return element;
    }

    static (Text, Button) Skill(RectTransform row, string name, float x)
    {
        var points = Label(row, name, null, 26, new Vector2(x - 20f, 0f), new Vector2(50f, 40f), Cream);
        var add = Button(row, "Add" + name, null, new Vector2(x + 25f, 0f), new Vector2(40f, 40f), 26, "+");
        return (points, add);
    }
}
