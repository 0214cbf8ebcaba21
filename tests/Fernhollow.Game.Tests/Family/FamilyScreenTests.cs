/*
 * Drives the family screen end to end: clicks on row buttons, typed names, scripted keys and axes
 * go in, and records, food, money, messages, saves and the time scale are checked afterwards. Each
 * test builds its own nested Screen, which assembles a scene with the dog Buddy, the consort Bella
 * and the baby Pip and opens the screen on them. Frames advance only when a test steps the scene,
 * so the order of input, step and assertion matters. Refreshing or acting on a row can replace the
 * row objects, so tests look a row up again through RowOf instead of keeping an old one.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Customization;
using Fernhollow.Family;
using Fernhollow.Skills;
using CharType = Fernhollow.Skills.SkillData.CharType;
using Gender = Fernhollow.Skills.SkillData.Gender;

namespace Fernhollow.Game.Tests.Family;

public class FamilyScreenTests
{
    /// <summary>
    /// Distinct texts let an assertion tell which naming rule refused, and in what order when both
    /// do.
    /// </summary>
    const string TooShort = "Too short.";
    const string Identical = "Taken.";

    /// <summary>
    /// Owns the scene and everything created on its host, so a test must hold it in a using
    /// declaration for the scene to be disposed.
    /// </summary>
    sealed class Screen : IDisposable
    {
        public readonly FamilyScene Scene;
        public readonly FamilyInfoController Info;
        public readonly GUITextFadeOut Message;
        public readonly GameTimeController Clock;
        public readonly SkillData.CharacterSkills Player, Consort, Baby;
        /// <summary>
        /// Counts how often the hub raises BabyGrowsOlder, so a test can tell one report from two.
        /// </summary>
        public int Grown;

        /// <summary>
        /// Order matters here: the records and the food are set before Open, because the rows and
        /// the state of their feed buttons are built from them. Food changed later needs a Refresh
        /// to show on the buttons.
        /// </summary>
        public Screen(int food = 5)
        {
            // Works on a copy, so the overrides below leave the shared English table as it is for
            // other tests.
            var texts = new Dictionary<string, string>(FamilyScene.English)
            {
                [FamilyNameRules.TOO_SHORT_KEY] = TooShort,
                [FamilyNameRules.IDENTICAL_KEY] = Identical,
                [FamilyInfoController.SWIM_MATE_MESSAGE] = "Not while swimming.",
            };
            // One of these five is shown after a feeding, so a test can only match yum1 to yum5,
            // not a fixed text.
            for (var i = 1; i <= 5; i++)
                texts["feedMessage" + i] = "yum" + i;
            Scene = new FamilyScene().WithFamily(texts);
            var roster = Scene.Data.skillData;
            // The player's record already exists in the roster and is only renamed; the other two
            // members are created here and have to be added.
            Player = roster.GetPlayerStats()!;
            Player.Name = "Buddy";
            Consort = new SkillData.CharacterSkills("Bella", CharType.Consort, Gender.Female);
            Baby = new SkillData.CharacterSkills(0, 0, "Pip", CharType.Baby, Gender.Male);
            roster.characters.Add(Consort);
            roster.characters.Add(Baby);
            Scene.Data.moneyData.Food = food;
            Scene.Hub.BabyGrowsOlder += () => Grown++;

            var host = Scene.Host;
            var canvas = host.CreateObject("FamilyCanvas").AddComponent<Canvas>();
            var root = RectTransform.Create("FamilyScreen", canvas);
            Message = host.CreateObject("FamilyMessage").AddComponent<GUITextFadeOut>();
            Message.textUI = Message.GameObject.AddComponent<Text>();
            var go = host.CreateObject("FamilyInfo");
            Info = go.AddComponent<FamilyInfoController>();
            Clock = go.AddComponent<GameTimeController>();
            Info.time = Clock;
            Info.textMessage = Message;
            Info.familyController = Scene.Controller;
            Info.familyGameobject = root.GameObject;
            Info.rectFamily = root;
            Info.container = root.Transform;
            // The controller calls this for each row it builds, so rebuilt rows come out of the
            // same factory as the first ones.
            Info.rowTemplate = parent => Row(parent);
            // One frame runs after all fields are wired and before the screen opens, so no update
            // sees a half-connected controller.
            Scene.Step();
            Info.Open();
        }

        /// <summary>
        /// Builds a bare row with just the controls the tests read or press. The parent must carry
        /// a RectTransform, since the new row is laid out under it.
        /// </summary>
        static FamilyElement Row(Transform parent)
        {
            var rect = RectTransform.Create("Row", parent.GetComponent<RectTransform>()!);
            var row = rect.GameObject.AddComponent<FamilyElement>();
            row.nameInput = Child<InputField>(rect, "Name");
            row.avatar = Child<Image>(rect, "Avatar");
            row.feedBtn = Child<Button>(rect, "Feed");
            row.addAttackSkillBtn = Child<Button>(rect, "Attack");
            row.addEnergySkillBtn = Child<Button>(rect, "Energy");
            row.addLifeSkillBtn = Child<Button>(rect, "Life");
            row.makeBabyBtn = Child<Button>(rect, "Baby");
            row.changeSkinBtn = Child<Button>(rect, "Skin");
            row.xpToGetNextLvlText = Child<Text>(rect, "Xp");
            return row;
        }

        /// <summary>
        /// Puts the component on a new child object of its own and returns the component, so that
        /// each control can be switched on and off apart from its row.
        /// </summary>
        static T Child<T>(RectTransform parent, string name) where T : Component, new() =>
            RectTransform.Create(name, parent).GameObject.AddComponent<T>();

        /// <summary>
        /// Matches by reference, not by name, because tests rename members and even give two the
        /// same letter. Single throws if the record has no row or more than one, which also catches
        /// duplicates left by a rebuild.
        /// </summary>
        public FamilyElement RowOf(SkillData.CharacterSkills record) => Info.Rows.Single(r => ReferenceEquals(r.character, record));

        public string Text => Message.textUI!.Value;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The cases cover a name below the minimum length, one held by the consort, the baby's own
    /// name, which must not count as a duplicate of itself, and a free one. A refused name has to
    /// be put back in the field as well as kept out of the record.
    /// </summary>
    [Theory]
    [InlineData("A", "Pip", TooShort)]
    [InlineData("Bella", "Pip", Identical)]
    [InlineData("Pip", "Pip", "")]
    [InlineData("Max", "Max", "")]
    public void RenamingABabyFollowsTheLengthAndUniquenessRules(string typed, string expectedName, string expectedMessage)
    {
        using var s = new Screen();
        var row = s.RowOf(s.Baby);
        row.nameInput!.Text = typed;
        // The rules run when editing ends, so the event is raised by hand with the same text the
        // field holds.
        row.nameInput.OnEndEdit.Invoke(typed);
        Assert.Equal(expectedName, s.Baby.Name);
        Assert.Equal(expectedName, row.nameInput.Text);
        Assert.Equal(expectedMessage, s.Text);
    }

    [Fact]
    public void TypingANameTakesNoShortcutAndItsEscapeLeavesTheScreenOpen()
    {
        using var s = new Screen();
        var input = InputState.For(s.Scene.Host.Runtime).Scripted;
        var field = s.RowOf(s.Baby).nameInput!;
        // Focus has to be on the field first, as it decides whether the keys below are text or
        // shortcuts.
        field.ActivateInputField();
        // F is the screen's own key, but here it is a letter of the name
        input.PressKey(KeyCode.F);
        // The key press and the typed character are separate inputs: the first could trigger the
        // shortcut, the second adds the letter, turning Pip into Pipf.
        input.Type("f");
        s.Scene.Step();
        input.ReleaseKey(KeyCode.F);
        s.Scene.Step();
        Assert.True(s.Info.IsOpen);
        Assert.Equal("Pipf", field.Text);

        // The first Escape only ends the editing and keeps the typed name; it does not restore
        // Pip. Only the second, pressed with no field focused, closes the screen.
        input.PressKey(KeyCode.Escape);
        s.Scene.Step();
        // The key must be released for a frame, or the next PressKey would not be a new press.
        input.ReleaseKey(KeyCode.Escape);
        s.Scene.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("Pipf", s.Baby.Name);
        Assert.True(s.Info.IsOpen);
        input.PressKey(KeyCode.Escape);
        s.Scene.Step();
        input.ReleaseKey(KeyCode.Escape);
        Assert.False(s.Info.IsOpen);
    }

    [Fact]
    public void TheKeysOrThePadMoveAlongTheRowsAndPressWhatIsFramed()
    {
        using var s = new Screen();
        var cursor = s.Scene.Host.CreateObject("Cursor").AddComponent<FamilyScreenCursor>();
        cursor.info = s.Info;
        var input = InputState.For(s.Scene.Host.Runtime).Scripted;
        // Holds the axis for one frame and lets go for another, so that each call stands for a
        // single move.
        void Push(string axis, float value)
        {
            input.HoldAxis(axis, value);
            s.Scene.Step();
            input.ReleaseAxis(axis);
            s.Scene.Step();
        }
        void Submit()
        {
            input.Tap("Submit");
            s.Scene.Step(2);
        }
        s.Scene.Step();
        Assert.Same(s.RowOf(s.Player).nameInput!.GetComponent<RectTransform>(), cursor.Selected);

        // the dog's row: the name, then feed (no points to spend, no coat or baby buttons)
        Push("Horizontal", 1f);
        // With the name and feed as the row's two stops, the second push must leave the frame on
        // feed; wrapping round would bring it back to the name.
        Push("Horizontal", 1f);
        Assert.Same(s.RowOf(s.Player).feedBtn!.GetComponent<RectTransform>(), cursor.Selected);
        Submit();
        Assert.Equal(2, s.Player.CurrentXp);

        // down to the partner's row, on its feed button (rows rebuilt by the feeding are found again)
        Push("Vertical", -1f);
        Assert.Same(s.RowOf(s.Consort).feedBtn!.GetComponent<RectTransform>(), cursor.Selected);
        Submit();
        // The same press gives a consort 10 XP where the dog got 2, so the amount also proves
        // which row was pressed.
        Assert.Equal(10, s.Consort.CurrentXp);

        // on the name Submit starts typing; Return ends it and is not taken as a second press
        Push("Horizontal", -1f);
        Submit();
        var field = s.RowOf(s.Consort).nameInput!;
        Assert.True(field.IsFocused);
        input.Type("a");
        input.PressKey(KeyCode.Return);
        s.Scene.Step();
        input.ReleaseKey(KeyCode.Return);
        // The extra frames give a Return wrongly taken as Submit time to focus the field again,
        // which the last assertion would catch.
        s.Scene.Step(2);
        Assert.Equal("Bellaa", s.Consort.Name);
        Assert.False(s.RowOf(s.Consort).nameInput!.IsFocused);
    }

    [Fact]
    public void AOneLetterNameAnotherMemberHasShowsBothTextsJoined()
    {
        using var s = new Screen();
        // Written straight to the record, past the naming rules, as a one-letter name could not be
        // entered on the screen. "Q" then breaks both rules for the baby at once, and the texts
        // are joined with the length rule first and no separator.
        s.Consort.Name = "Q";
        s.RowOf(s.Baby).nameInput!.OnEndEdit.Invoke("Q");
        Assert.Equal("Pip", s.Baby.Name);
        Assert.Equal(TooShort + Identical, s.Text);
    }

    [Fact]
    public void ThePlayersRowFeedsTenHealthAndTwoXpAndHasNoCoatOrBabyButton()
    {
        using var s = new Screen(food: 2);
        var stats = s.Scene.Dog.Stats;
        // Takes 30 off first, so that the 10 health from feeding cannot be cut short by the
        // maximum.
        stats.Health = stats.Health - 30f;
        var health = stats.Health;
        var row = s.RowOf(s.Player);
        Assert.False(row.changeSkinBtn!.GameObject.ActiveSelf);
        Assert.False(row.makeBabyBtn!.GameObject.ActiveSelf);
        Assert.True(s.RowOf(s.Consort).makeBabyBtn!.GameObject.ActiveSelf);
        Assert.True(s.RowOf(s.Baby).changeSkinBtn!.GameObject.ActiveSelf);

        // Read before the click and compared with greater-than below, so the test asks for a save
        // without fixing how many a click makes.
        var saves = s.Scene.Saves;
        row.feedBtn!.OnClick.Invoke();
        Assert.Equal(health + 10f, stats.Health);
        Assert.Equal(2, s.Player.CurrentXp);
        Assert.Equal(1, s.Scene.Data.moneyData.Food);
        Assert.Matches(@"^Buddy: yum[1-5]$", s.Text);
        Assert.True(s.Scene.Saves > saves);
    }

    [Fact]
    public void RowsShowTheDogsLastPortraitAndEachMembersCoatForItsSex()
    {
        using var s = new Screen();
        // Both members get the pair (1, 0) below, which points at this coat: breed 1, skin 0. With
        // one sprite per sex, the same numbers must give Bella the female picture and Pip the male
        // one.
        var coat = s.Scene.Data.customiztionData.animal[1].skins[0];
        coat.skinSpriteMale = Sprite.Create(new Texture2D(4, 4, "male"));
        coat.skinSpriteFemale = Sprite.Create(new Texture2D(4, 4, "female"));
        (s.Consort.breedNum, s.Consort.avatarNum) = (1, 0);
        (s.Baby.breedNum, s.Baby.avatarNum) = (1, 0);
        var look = s.Scene.Host.CreateObject("Look").AddComponent<PlayerCustomization>();
        s.Info.playerCustomization = look;
        s.Info.Refresh();
        // no portrait rendered yet: an empty frame
        Assert.False(s.RowOf(s.Player).avatar!.Enabled);
        Assert.Same(coat.skinSpriteFemale, s.RowOf(s.Consort).avatar!.Sprite);
        Assert.Same(coat.skinSpriteMale, s.RowOf(s.Baby).avatar!.Sprite);

        look.playerTexture = new Texture2D(8, 8, "portrait");
        s.Info.Refresh();
        // The portrait is a texture that gets wrapped in a sprite for the avatar, so the
        // comparison is on the sprite's texture.
        Assert.Same(look.playerTexture, s.RowOf(s.Player).avatar!.Sprite!.Texture);
        Assert.True(s.RowOf(s.Player).avatar!.Enabled);
    }

    [Fact]
    public void WithoutFoodFeedingIsOffAndFoodGoneSinceTheRowWasBuiltFeedsNothing()
    {
        using var s = new Screen(food: 0);
        Assert.False(s.RowOf(s.Consort).feedBtn!.Interactable);

        s.Scene.Data.moneyData.Food = 1;
        s.Info.Refresh();
        var feed = s.RowOf(s.Consort).feedBtn!;
        Assert.True(feed.Interactable);
        // the last piece was eaten elsewhere after the row was drawn
        s.Scene.Data.moneyData.Food = 0;
        // The button is still on from the last Refresh, so the handler itself has to look at the
        // food again. Without that check the consort would gain XP and the food would drop to -1.
        feed.OnClick.Invoke();
        Assert.Equal(0, s.Consort.CurrentXp);
        Assert.Equal(0, s.Scene.Data.moneyData.Food);
    }

    [Fact]
    public void FeedingABabyToLevelThreeReportsItGrownAtEveryFeeding()
    {
        using var s = new Screen();
        // Raises the baby to level 2, then the next AddXp leaves it 10 short of level 3, exactly
        // what one feeding gives.
        while (s.Baby.Level < 2)
            s.Baby.AddXp(s.Baby.NeedXpForLevelUp);
        s.Baby.AddXp(s.Baby.NeedXpForLevelUp - 10);
        s.Info.Refresh();
        s.RowOf(s.Baby).feedBtn!.OnClick.Invoke();
        Assert.Equal(3, s.Baby.Level);
        Assert.Equal(1, s.Grown);
        s.Scene.Step();
        s.RowOf(s.Baby).feedBtn!.OnClick.Invoke();
        // The report comes from feeding a baby that has reached level 3, not from the moment it
        // levels up, so the second feeding raises it again.
        Assert.Equal(2, s.Grown);
    }

    [Fact]
    public void ASkillPointIsSpentSavedAndTheClickedRowLivesToTheEndOfItsFrame()
    {
        using var s = new Screen();
        // The level gained here is what provides the skill point; the Refresh after it turns the
        // row's skill buttons on.
        s.Consort.AddXp(s.Consort.NeedXpForLevelUp);
        s.Info.Refresh();
        s.Scene.Step();
        // Kept on purpose across the click, to follow what happens to the old row object.
        var row = s.RowOf(s.Consort);
        Assert.True(row.addLifeSkillBtn!.Interactable);
        var points = s.Consort.SkillPointsAvailable;
        var saves = s.Scene.Saves;
        row.addLifeSkillBtn.OnClick.Invoke();
        Assert.Equal((points - 1, 1), (s.Consort.SkillPointsAvailable, s.Consort.LifeSkillPoints));
        Assert.True(s.Scene.Saves > saves);
        // the rows were rebuilt, but the row that handled the click is only gone after the frame
        Assert.NotSame(row, s.RowOf(s.Consort));
        Assert.False(row.GameObject.IsDestroyed);
        s.Scene.Step();
        Assert.True(row.GameObject.IsDestroyed);
        // How many points a level gives is left open, so the expected state of the button is
        // worked out from what remains.
        Assert.Equal(s.Consort.SkillPointsAvailable > 0, s.RowOf(s.Consort).addLifeSkillBtn!.Interactable);
    }

    [Fact]
    public void ALevelUpWindowOverTheScreenClosesBackToItWithTheGameStillPaused()
    {
        using var s = new Screen();
        var host = s.Scene.Host;
        var upObject = host.CreateObject("LevelUp");
        var levelUp = upObject.AddComponent<LevelUpMenu>();
        // The window has a time controller of its own besides the screen's Clock, so two pauses
        // are held at once and each must be released separately.
        levelUp.gameTime = upObject.AddComponent<GameTimeController>();
        levelUp.lvlUpMenu = host.CreateObject("LevelUpWindow");
        levelUp.close = host.CreateObject("LevelUpClose").AddComponent<Button>();
        s.Scene.Step();
        // One XP short of the next level, so the 2 XP from feeding the dog is enough to cross it.
        s.Player.AddXp(s.Player.NeedXpForLevelUp - 1);
        s.Info.Refresh();

        // feeding the dog from its row gives the XP of a new level: the level-up window opens over the screen
        s.RowOf(s.Player).feedBtn!.OnClick.Invoke();
        Assert.Equal(2, s.Player.Level);
        Assert.True(levelUp.IsShown);
        s.Scene.Step();
        Assert.True(levelUp.gameTime.HoldsTopPause);
        var keys = InputState.For(host.Runtime).Scripted;
        // Cancel and the family button would each close the screen if it were on top. Under the
        // level-up window neither may reach it.
        keys.Tap("Cancel");
        s.Scene.Step();
        keys.Tap(FamilyInfoController.FAMILY_BUTTON);
        s.Scene.Step(2);
        Assert.True(s.Info.IsOpen);

        host.Step(70, FamilyScene.Frame);
        levelUp.close.OnClick.Invoke();
        Assert.False(levelUp.IsShown);
        Assert.True(s.Info.IsOpen);
        // Closing the window gives up only its own pause. The screen's pause must keep the time
        // scale at 0, both at once and after the next frame.
        Assert.True(s.Clock.IsPaused);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        s.Scene.Step();
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        // the screen is on top again: Escape closes it and the game runs
        keys.Tap("Cancel");
        s.Scene.Step();
        Assert.False(s.Info.IsOpen);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheConsortsBabyButtonFollowsTheGate()
    {
        using var s = new Screen();
        // The button can be clicked at level 1 too; the refusal comes from the gate, which answers
        // with a message.
        s.RowOf(s.Consort).makeBabyBtn!.OnClick.Invoke();
        // a level-1 player: the gate's message, no baby
        Assert.Single(s.Scene.Data.skillData.GetCharsOfType(CharType.Baby));
        Assert.Equal("Buddy needs level 6.", s.Text);

        // at level 6 the second baby comes: the hub hears of it and the new baby has its row
        var made = 0;
        s.Scene.Hub.BabyMake += () => made++;
        while (s.Player.Level < 6)
            s.Player.AddXp(s.Player.NeedXpForLevelUp);
        s.Info.Refresh();
        s.RowOf(s.Consort).makeBabyBtn!.OnClick.Invoke();
        Assert.Equal(2, s.Scene.Data.skillData.GetCharsOfType(CharType.Baby).Count);
        Assert.Equal(1, made);
        // Buddy, Bella, Pip and the new baby make four rows, without the test calling Refresh
        // after the birth.
        Assert.Equal(4, s.Info.Rows.Count);
    }

    [Fact]
    public void ASwimmingMembersCoatCannotBeChanged()
    {
        using var s = new Screen();
        var member = s.Scene.Member(new System.Numerics.Vector3(2f, 0f, 0f));
        // Ties the body in the world to the baby's record; that link lets the screen find out that
        // the member of this row is swimming.
        member.AddComponent<CustomizationMate>().character = s.Baby;
        var opened = 0;
        // A counter takes the place of the coat menu, so the test sees only whether the screen let
        // the request through.
        s.Info.ChangeSkin = _ => opened++;
        member.Swim = true;
        s.RowOf(s.Baby).changeSkinBtn!.OnClick.Invoke();
        Assert.Equal((0, "Not while swimming."), (opened, s.Text));
        member.Swim = false;
        s.RowOf(s.Baby).changeSkinBtn!.OnClick.Invoke();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void CoatsAreBoughtWithEnoughMoneyOnlyAndChosenForTheMember()
    {
        using var s = new Screen();
        var breeds = s.Scene.Data.customiztionData.animal;
        // Breed 0 is owned and so is its first coat for babies, which leaves its second coat, at
        // 300, as the one that can be bought.
        breeds[0].bought = true;
        breeds[0].skins[0].babyBought = true;
        breeds[0].skins[1].price = 300;
        var root = s.Scene.Host.CreateObject("Coats");
        var menu = root.AddComponent<FamilyChangeSkinMenu>();
        menu.familyGameobject = root;
        menu.container = RectTransform.Create("Grid", root.AddComponent<Canvas>()).Transform;
        menu.info = s.Info;
        menu.skinTemplate = parent =>
        {
            var rect = RectTransform.Create("Coat", parent.GetComponent<RectTransform>()!);
            var entry = rect.GameObject.AddComponent<FamilySkin>();
            entry.tick = RectTransform.Create("Tick", rect).GameObject;
            entry.currentSkinBtn = RectTransform.Create("Choose", rect).GameObject.AddComponent<Button>();
            entry.buySkinBtn = RectTransform.Create("Buy", rect).GameObject.AddComponent<Button>();
            entry.firstBuyBreedText = RectTransform.Create("Note", rect).GameObject;
            return entry;
        };
        s.Info.ChangeSkin = menu.Show;
        // One short of the price, to check the limit from below; 300 later checks it from the
        // other side.
        s.Scene.Data.moneyData.Money = 299;
        s.RowOf(s.Baby).changeSkinBtn!.OnClick.Invoke();

        Assert.Equal(4, menu.Entries.Count);
        Assert.True(menu.Entries[0].tick!.ActiveSelf);
        Assert.True(menu.Entries[2].firstBuyBreedText!.ActiveSelf);
        Assert.False(menu.Entries[2].buySkinBtn!.GameObject.ActiveSelf);
        var buy = menu.Entries[1].buySkinBtn!;
        Assert.False(buy.Interactable);
        // Called directly, past the disabled button, to show that the purchase checks the money
        // itself and leaves money, ownership and the worn coat unchanged.
        menu.Entries[1].BuyDress();
        Assert.Equal((299, false, 0), (s.Scene.Data.moneyData.Money, breeds[0].skins[1].babyBought, s.Baby.avatarNum));

        s.Scene.Data.moneyData.Money = 300;
        // Builds the entries again, as their buy buttons were set for the old amount of money.
        menu.OpenFor(s.Baby);
        var saves = s.Scene.Saves;
        menu.Entries[1].buySkinBtn!.OnClick.Invoke();
        // Exactly the price is enough and leaves 0. Buying also puts the coat on: avatarNum goes
        // from 0 to 1 without a separate choice.
        Assert.Equal((0, true, 1, 0), (s.Scene.Data.moneyData.Money, breeds[0].skins[1].babyBought, s.Baby.avatarNum, s.Baby.breedNum));
        Assert.True(s.Scene.Saves > saves);
        Assert.True(menu.Entries[1].tick!.ActiveSelf);

        // back to the first coat, owned already
        s.Scene.Step();
        saves = s.Scene.Saves;
        menu.Entries[0].currentSkinBtn!.OnClick.Invoke();
        Assert.Equal(0, s.Baby.avatarNum);
        Assert.True(s.Scene.Saves > saves);
        Assert.True(menu.Entries[0].tick!.ActiveSelf);

        // Escape over the coat menu goes back to the rows; closing the family screen takes the menu with it
        s.Info.skinMenu = menu;
        InputState.For(s.Scene.Host.Runtime).Scripted.Tap("Cancel");
        s.Scene.Step(2);
        Assert.False(root.ActiveSelf);
        Assert.True(s.Info.IsOpen);
        menu.Show(s.Baby);
        s.Info.Close();
        Assert.False(root.ActiveSelf);
    }
}
