/*
 * Covers the screens that end or interrupt a level: win, game over and level-up. All of them are
 * driven through PlayScreens, which also counts saves, played sounds and advert breaks. Each
 * screen holds a pause of its own while shown, so closing one lets play go on only if no other is
 * still up. Their animations, close blocks and advert delays run on real time, because the time
 * scale is zero while they are visible. The tests therefore step the host in seconds and choose
 * moments just before or after each event.
 */
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Hud;

public sealed class LevelEndTests : IDisposable
{
    readonly PlayScreens s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The bonus is 5 % of the reward for each level, rounded down: 250 at level 8 adds 100 and
    /// pays 350. Two billion at level 10 would come to three billion, which does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 115)]
    [InlineData(100, 0, 100)]
    [InlineData(7, 1, 7)]                      // floor of 0.35
    [InlineData(250, 8, 350)]
    [InlineData(0, 5, 0)]
    [InlineData(2_000_000_000, 10, int.MaxValue)] // a huge reward saturates instead of wrapping negative
    public void PayoutAddsFivePercentPerEconomyLevel(int reward, int level, int paid) =>
        Assert.Equal(paid, WinPayout.Money(reward, level));

    [Fact]
    public void AWinPausesPaysOnceSavesAndTheAdvertDoublesIt()
    {
        s.Economy.currentUpgradeLevel = 3;
        s.Host.Step();
        // Experience is compared with its starting value, so the test does not depend on what the
        // record holds at first.
        var startXp = s.Record.CurrentXp;
        var finished = 0;

        s.Win.Win(100, 20, () => finished++);
        Assert.Equal(0f, s.Host.TimeScale);
        Assert.True(s.Win.IsShown);
        Assert.Equal(115, s.Data.moneyData.Money);
        Assert.Equal(startXp + 20, s.Record.CurrentXp);
        Assert.Equal("115", s.Win.moneyText!.Value);
        Assert.Equal("20", s.Win.xpText!.Value);
        Assert.Equal(1, s.Count("save"));
        Assert.Equal(1, s.Played(GameStateFinish.WIN_SOUND));
        Assert.True(s.Double.Shown);

        // The repeated call must not pay again while the first win is still being shown.
        s.Win.Win(100, 20, () => finished++);  // raised again while the screen is up
        Assert.Equal(115, s.Data.moneyData.Money);

        // The reward callback pays the same amounts once more: 115 becomes 230 and 20 experience
        // becomes 40. Calling it twice shows that the second call has no effect.
        s.Double.Reward!();
        s.Double.Reward!();                    // one advert, one doubling
        Assert.Equal(230, s.Data.moneyData.Money);
        Assert.Equal(startXp + 40, s.Record.CurrentXp);
        Assert.Equal("230", s.Win.moneyText.Value);
        Assert.Equal("40", s.Win.xpText.Value);
        Assert.False(s.Double.Shown);

        s.Win.resumeButton!.OnClick.Invoke();
        Assert.Equal(1f, s.Host.TimeScale);
        Assert.False(s.Win.IsShown);
        // Win was called twice with a handler that counts, so a value of one shows that a single
        // handler ran on closing.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void StarsLandOnRealTimeWhilePlayIsPausedAndTheAdvertFollowsAfterThreeSeconds()
    {
        s.Host.Step();
        s.Win.Win(10, 5, null);
        var stars = new[] { s.Win.star1!, s.Win.star2!, s.Win.star3! };
        var button = s.Win.resumeButtonRectTr!.Transform;
        // Stars begin transparent and three times their size, and the button begins at nothing, so
        // the final values checked below can only come from the animation.
        Assert.All(stars, st => Assert.Equal(0f, st.Color.A));
        Assert.All(stars, st => Assert.Equal(3f, st.Transform.LocalScale.X));
        Assert.Equal(0f, button.LocalScale.X);

        // (time, stars landed, button grown in)
        (float At, int Landed, bool Button)[] checks = [(1.15f, 0, false), (2.05f, 1, false), (2.85f, 2, false),
            (3.65f, 3, false), (4.15f, 3, true)];
        var elapsed = 0f;
        foreach (var (at, landed, grown) in checks)
        {
            // The times in the table count from the win, so each pass steps just the difference
            // from the one before.
            s.Host.StepSeconds(at - elapsed);
            elapsed = at;
            for (var i = 0; i < 3; i++)
            {
                var done = stars[i].Color.A == 1f && stars[i].Transform.LocalScale.X == 1f;
                // The comparison i < landed is evaluated first. At 2.05 s one star has landed, so
                // star 1 must be done and stars 2 and 3 must not be; a star landing early fails as
                // surely as one landing late.
                Assert.True(done == i < landed, $"star {i + 1} at {at} s");
            }
            Assert.Equal(grown, button.LocalScale.X == 1f);
            // The advert is due at 3 s, so the checks up to 2.85 s expect none and the later ones
            // expect exactly one.
            Assert.Equal(elapsed >= 3f ? 1 : 0, s.AdBreak.Breaks);
        }
        Assert.Equal(0f, s.Host.TimeScale);
    }

    [Fact]
    public void TheResumeButtonRunsOnlyTheLatestWinsHandler()
    {
        s.Host.Step();
        var ended = new List<string>();
        s.Win.Win(10, 1, () => ended.Add("first"));
        s.Win.resumeButton!.OnClick.Invoke();
        s.Win.Win(10, 1, () => ended.Add("second"));
        s.Win.resumeButton.OnClick.Invoke();
        // A click after the screen has closed must run nothing. Handlers piling up on the button
        // would also show here, as repeated names in the list.
        s.Win.resumeButton.OnClick.Invoke();
        Assert.Equal(["first", "second"], ended);
    }

    [Fact]
    public void DeathShowsGameOverOncePausedAndRestartRunsTimeAgain()
    {
        var loaded = new List<string>();
        s.Host.Runtime.Scenes.Register("game", _ => loaded.Add("game"));
        s.Host.Runtime.Scenes.Register("menu", _ => loaded.Add("menu"));
        s.Host.Step();
        var screen = s.GameOver.gameOverScreen!;
        Assert.False(screen.ActiveSelf);

        s.Player.Health = -3f;
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0f, s.Host.TimeScale);
        // Hiding the screen by hand makes a second showing visible to the test, as the object
        // would become active again.
        screen.SetActive(false);               // a repeat must not show it a second time
        s.Hub.CharDied();
        Assert.False(screen.ActiveSelf);
        Assert.Equal(0f, s.Host.TimeScale);

        s.Win.time!.Pause();                   // another screen holding a pause too
        s.GameOver.restartButton!.OnClick.Invoke();
        // Restarting sets time running even though the win screen's controller never gave its
        // pause back; the new game would otherwise begin frozen.
        Assert.Equal(1f, s.Host.TimeScale);
        s.Host.Step();
        Assert.Equal(["game"], loaded);
    }

    [Fact]
    public void EnterWorksOnlyTheScreenOnTop()
    {
        var loaded = new List<string>();
        s.Host.Runtime.Scenes.Register("game", _ => loaded.Add("game"));
        // Any controller can hold a pause, so a bare one is enough to stand over the game-over
        // screen.
        var pauseScreen = s.Host.Create<GameTimeController>("PauseScreen");
        s.Host.Step();
        var input = Fernhollow.Engine.Input.InputState.For(s.Host.Runtime).Scripted;
        s.Player.Health = 0f;
        pauseScreen.Pause();                   // the pause screen opened over the game-over screen
        input.Tap("Submit");
        s.Host.Step(2);
        // The key was pressed while another pause lay on top, so the restart button under it must
        // not react.
        Assert.Empty(loaded);
        pauseScreen.Resume();
        input.Tap("Submit");
        s.Host.Step(3);
        Assert.Equal(["game"], loaded);
    }

    [Fact]
    public void TheMenuButtonGoesToTheMenu()
    {
        var loaded = new List<string>();
        s.Host.Runtime.Scenes.Register("menu", _ => loaded.Add("menu"));
        s.Host.Step();
        s.Player.Health = 0f;
        s.GameOver.menuButton!.OnClick.Invoke();
        s.Host.Step();
        Assert.Equal(["menu"], loaded);
    }

    [Fact]
    public void LevelUpOpensPausedSavesAndClosesOnlyAfterOneRealSecond()
    {
        s.Host.Step();
        s.Record.Name = "Rex";
        // Adding exactly the amount needed reaches the next level, and the window opens within
        // this call, before another frame is stepped.
        s.Record.AddXp(s.Record.NeedXpForLevelUp);
        var window = s.LevelUp.lvlUpMenu!;
        Assert.True(window.ActiveSelf);
        Assert.True(s.LevelUp.levelUpMark!.ActiveSelf);
        Assert.Equal(0f, s.Host.TimeScale);
        Assert.Equal(1, s.Count("save"));
        Assert.Equal(1, s.Played(GameStateFinish.WIN_SOUND));
        Assert.StartsWith("Rex ", s.LevelUp.levelUpMessage!.Value);
        // Only the name and the number at the end are checked, so the wording between them can
        // change freely.
        Assert.EndsWith(" 2", s.LevelUp.levelUpMessage.Value);
        Assert.Equal(s.Record.NeedXpForLevelUp.ToString(), s.LevelUp.nextLevelTextValue!.Value);

        s.Host.StepSeconds(0.5f);
        // At 0.5 s the click falls inside the one-second block and is ignored. The next click, at
        // 1.1 s, is past it.
        s.LevelUp.close!.OnClick.Invoke();
        Assert.True(window.ActiveSelf);
        s.Host.StepSeconds(0.6f);
        s.LevelUp.close.OnClick.Invoke();
        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, s.Host.TimeScale);
        // Closing the window does not cancel the advert that its opening has scheduled.
        s.Host.StepSeconds(2f);
        Assert.Equal(1, s.AdBreak.Breaks);    // 2.6 s after opening
    }

    [Fact]
    public void ASecondLevelUpRestartsTheCloseBlock()
    {
        s.Host.Step();
        s.Record.AddXp(s.Record.NeedXpForLevelUp);
        s.Host.StepSeconds(0.8f);
        s.Record.AddXp(s.Record.NeedXpForLevelUp);
        // Measured from the first level-up the block would be over, so the ignored click below
        // shows that the second one started it afresh.
        s.Host.StepSeconds(0.5f);              // 1.3 s after the first, 0.5 s after the second
        s.LevelUp.close!.OnClick.Invoke();
        Assert.True(s.LevelUp.IsShown);
        s.Host.StepSeconds(0.6f);
        s.LevelUp.close.OnClick.Invoke();
        Assert.False(s.LevelUp.IsShown);
        s.Host.StepSeconds(3f);
        // Two openings scheduled an advert each, but the second replaced the first, so one break
        // is counted in total.
        Assert.Equal(1, s.AdBreak.Breaks);    // the first opening's advert went with it
    }

    [Fact]
    public void ALevelUpOverTheWinScreenIsSilentAndClosingItLeavesPlayPaused()
    {
        s.Host.Step();
        s.Win.Win(10, s.Record.NeedXpForLevelUp, null); // the win's experience reaches the next level
        Assert.True(s.LevelUp.IsShown);
        Assert.Equal(1, s.Played(GameStateFinish.WIN_SOUND)); // the win's own, not the level-up's
        // The win screen and the level-up window hold a pause each, which is why closing the upper
        // one does not start time.
        Assert.Equal(2, PauseCounter.For(s.Host.Runtime).Count);

        s.Host.StepSeconds(1.1f);
        s.LevelUp.close!.OnClick.Invoke();
        Assert.False(s.LevelUp.IsShown);
        Assert.Equal(0f, s.Host.TimeScale);  // the win screen still holds play
        // By now 3.6 s have passed since the win, enough for its advert at 3 s and for any that
        // the level-up might have scheduled.
        s.Host.StepSeconds(2.5f);
        Assert.Equal(1, s.AdBreak.Breaks);    // the win's advert only
        s.Win.resumeButton!.OnClick.Invoke();
        Assert.Equal(1f, s.Host.TimeScale);
    }
}
