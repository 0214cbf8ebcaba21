using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game.Tests.Dog;

namespace Fernhollow.Game.Tests.Hud;

/// <summary>
/// The play scene's screens without the world: the data holder, the hub, the player's numbers, the HUD, the
/// win, game-over and level-up windows, each with its own time controller, and a sound player that remembers.
/// </summary>
public sealed class PlayScreens : IDisposable
{
    /// <summary>
    /// Counts requests and never runs the callback, so whatever the caller put in it does not
    /// happen in these tests. One instance serves as both the hub's adBreak and its adController.
    /// </summary>
    public sealed class Ads : IAdBreak, IInterstitialAds
    {
        public int Breaks;

        public bool InterstitialLoaded => true;

        public void Show(Action callback) => Breaks++;

        public void ShowInterstitial() { }
    }

    /// <summary>
    /// Keeps the offered delegate instead of running it, so a test claims the reward by invoking
    /// Reward itself. Hide lowers only the Shown flag and leaves Reward in place.
    /// </summary>
    public sealed class RewardButton : IRewardButton
    {
        public Action? Reward;
        public bool Shown;

        public void Offer(Action reward)
        {
            Reward = reward;
            Shown = true;
        }

        public void Hide() => Shown = false;
    }

    // the first launch with the tutorial still to come: no advert at scene start to muddle the counts
    sealed class TutorialPending : ILaunchInfo
    {
        public bool FirstLaunch => true;
        public bool ShowTutorial => true;
    }

    /// <summary>
    /// A current quest is present by default; a test that needs the other case sets this to false.
    /// </summary>
    public sealed class Quests : IQuestProgress
    {
        public bool HasCurrentQuest { get; set; } = true;
    }

    public readonly TestHost Host = new();
    public readonly GameData Data;
    public readonly UpgradeInfo Economy;
    public readonly GameState Hub;
    public readonly CharacterStats Player;
    public readonly HUDController Hud;
    public readonly GameStateFinish Win;
    public readonly GameOverState GameOver;
    public readonly LevelUpMenu LevelUp;
    public readonly Ads AdBreak = new();
    public readonly RewardButton Double = new();
    /// <summary>
    /// Holds "save", "dead", "win" and "lose" in the order they were raised, so both counts and
    /// sequence can be checked.
    /// </summary>
    public readonly List<string> Events = new();
    readonly List<AudioSource> sources = new();

    public PlayScreens(float health = 100f)
    {
        // The instances are static, so one left by an earlier test has to go before any component
        // here is created.
        GameData.ResetInstance();
        GameState.ResetInstance();
        SoundController.ResetInstance();
        var dataObject = Host.CreateObject("GameData");
        // The object stays inactive until upgradeData is assigned, so the component becomes active
        // with its upgrade table already in place.
        dataObject.SetActive(false);
        Data = dataObject.AddComponent<GameData>();
        // The same object sits in the data's element list, so a test that changes Economy changes
        // what the game data holds.
        Economy = new UpgradeInfo { name = UpgradeData.ECONOMY, maxUpgradeLevel = 8, startPrice = 250 };
        Data.upgradeData = new UpgradeData { elements = [Economy] };
        dataObject.SetActive(true);
        // Subscribed after activation, so a save raised while the data object wakes is not in the
        // list.
        Data.SaveRequested += () => Events.Add("save");

        (Hub, Player, Hud, Win, GameOver, LevelUp) = Held.Build(Host.Runtime, () =>
        {
            var hub = Host.Create<GameState>("GameState");
            hub.adBreak = AdBreak;
            hub.adController = AdBreak;
            hub.launchInfo = new TutorialPending();
            hub.questController = new Quests();
            var player = Host.Create<CharacterStats>("Dog");
            // The maximum stays at 100 whatever the argument: passing 25 starts the player at 25
            // out of 100.
            player.MaxHealth = 100f;
            player.Health = health;
            player.MaxEnergy = 100f;
            player.Energy = 100f;
            hub.player = player;

            var sounds = Host.CreateObject("Sounds");
            var controller = sounds.AddComponent<SoundController>();
            // The clips are silent but carry the names the win window uses, which is what Played
            // matches on. A further sound needs a clip here before a test can count it.
            controller.sounds = [AudioClip.Silence(GameStateFinish.WIN_SOUND, 0.5f), AudioClip.Silence(GameStateFinish.STAR_SOUND, 0.1f)];
            // The list is kept as well as handed over, because Played reads the voices from these
            // same eight sources.
            for (var i = 0; i < 8; i++)
                sources.Add(sounds.AddComponent<AudioSource>());
            controller.sources = [.. sources];

            var canvas = Host.Create<Canvas>("Canvas");
            var hud = canvas.GameObject.AddComponent<HUDController>();
            hud.player = player;
            hud.game = hub;
            hud.hpObject = RectTransform.Create("Hp", canvas);
            hud.energyObject = RectTransform.Create("Energy", canvas);
            hud.healthImage = RectTransform.Create("HpFill", hud.hpObject).GameObject.AddComponent<Image>();
            hud.energyImage = RectTransform.Create("EnergyFill", hud.energyObject).GameObject.AddComponent<Image>();
            hud.xpBottomImageRectTransform = RectTransform.Create("XpFill", canvas);
            hud.coinsText = Label(canvas, "Coins");
            hud.foodText = Label(canvas, "Food");
            hud.levelTimerText = Label(canvas, "Timer");
            hud.levelText = Label(canvas, "Level");
            hub.hud = hud;

            var winObject = Host.CreateObject("Win");
            var win = winObject.AddComponent<GameStateFinish>();
            // Each window gets a time controller on its own object, so the win, game-over and
            // level-up windows do not share one.
            win.time = winObject.AddComponent<GameTimeController>();
            win.winMenu = RectTransform.Create("WinMenu", canvas).GameObject;
            var winRect = win.winMenu.GetComponent<RectTransform>()!;
            win.moneyText = Label(winRect, "Money");
            win.xpText = Label(winRect, "Xp");
            win.resumeButton = RectTransform.Create("Resume", winRect).GameObject.AddComponent<Button>();
            win.resumeButtonRectTr = win.resumeButton.GetComponent<RectTransform>();
            win.star1 = Star(winRect, "S1");
            win.star2 = Star(winRect, "S2");
            win.star3 = Star(winRect, "S3");
            win.doubleRewardButton = Double;

            var overObject = Host.CreateObject("GameOver");
            var over = overObject.AddComponent<GameOverState>();
            over.game = hub;
            over.gameTime = overObject.AddComponent<GameTimeController>();
            over.gameOverScreen = RectTransform.Create("GameOverScreen", canvas).GameObject;
            over.restartButton = RectTransform.Create("Restart", over.gameOverScreen.GetComponent<RectTransform>()!).GameObject.AddComponent<Button>();
            over.menuButton = RectTransform.Create("Menu", over.gameOverScreen.GetComponent<RectTransform>()!).GameObject.AddComponent<Button>();

            var upObject = Host.CreateObject("LevelUp");
            var up = upObject.AddComponent<LevelUpMenu>();
            up.gameTime = upObject.AddComponent<GameTimeController>();
            // The level-up window holds a reference to the win window, so the win window has to be
            // built before it.
            up.winmenu = win;
            up.lvlUpMenu = RectTransform.Create("LevelUpWindow", canvas).GameObject;
            var upRect = up.lvlUpMenu.GetComponent<RectTransform>()!;
            up.levelUpMessage = Label(upRect, "Message");
            up.nextLevelTextValue = Label(upRect, "Next");
            up.close = RectTransform.Create("Close", upRect).GameObject.AddComponent<Button>();
            up.closeRectTr = up.close.GetComponent<RectTransform>();
            up.star1 = Star(upRect, "U1");
            up.star2 = Star(upRect, "U2");
            up.star3 = Star(upRect, "U3");
            up.levelUpMark = Host.CreateObject("LevelUpMark");
            // Starts hidden, so a test that finds the mark active knows something switched it on.
            up.levelUpMark.SetActive(false);
            return (hub, player, hud, win, over, up);
        });
        // Attached once the build has returned, so only outcomes raised after construction are
        // recorded.
        Hub.Dead += () => Events.Add("dead");
        Hub.Win += () => Events.Add("win");
        Hub.Lose += () => Events.Add("lose");
    }

    /// <summary>
    /// Looked up afresh on each access, so a test reads the current record and not one captured at
    /// construction.
    /// </summary>
    public Fernhollow.Skills.SkillData.CharacterSkills Record => Data.skillData.GetPlayerStats()!;

    /// <summary>How many times a sound of this name has started.</summary>
    public int Played(string name)
    {
        // Adds up matching voices over all sources: the star sound held by three sources gives 3,
        // and an unknown name gives 0.
        var count = 0;
        foreach (var s in sources)
            foreach (var v in s.Voices)
                if (v.Clip.Name == name)
                    count++;
        return count;
    }

    /// <summary>
    /// Compares the whole string, so an event that was never raised gives 0.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);

    static Text Label(Component parent, string name) => RectTransform.Create(name, parent).GameObject.AddComponent<Text>();

    static Image Star(Component parent, string name) => RectTransform.Create(name, parent).GameObject.AddComponent<Image>();

    public void Dispose()
    {
        // The host goes first, so teardown code in its components can still reach the static
        // instances; they are cleared afterwards for the next test.
        Host.Dispose();
        GameData.ResetInstance();
        GameState.ResetInstance();
        SoundController.ResetInstance();
    }
}
