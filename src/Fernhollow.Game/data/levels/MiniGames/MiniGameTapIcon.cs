using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The tap-icon game: icons pop up at random places on the play area and vanish after their life. Hitting a
/// target scores, hitting any other icon costs a life; enough targets win, no lives left or the clock at zero
/// lose. Positions are canvas units, so the game plays the same in any window size.
/// </summary>
public class MiniGameTapIcon : MiniGameLogic
{
    [Serializable]
    public class IconSettings
    {
        public Sprite? sprite;
        public bool isTarget;
        public float timeToLive = 2f;
    }

    /// <summary>The area icon centres are drawn from, in the play area's units.</summary>
    public class GameField
    {
        public float xMin, xMax, yMin, yMax;

        public float GetRandomX(RandomStream random) => random.Range(xMin, xMax);

        public float GetRandomY(RandomStream random) => random.Range(yMin, yMax);
    }

    public const string CORRECT_SOUND = "chpok";
    public const string WRONG_SOUND = "error";
    /// <summary>How far, in canvas units, the burst images fly: a ±25 corner plus up to 50 more up and right.</summary>
    public const float BURST_STEP = 25f, BURST_SPREAD = 50f, BURST_TIME = 0.5f;

    /// <summary>The play area; icons are its children.</summary>
    public RectTransform? gameCanvas;
    public MiniGameTapIconUI? minigameUI;
    /// <summary>The icon prefab's name; the prefab carries an <see cref="IconObject"/>.</summary>
    public string iconPrefab = string.Empty;
    /// <summary>The icon prefab's size, which keeps whole icons inside the play area.</summary>
    public Vector2 iconSize = new(100f, 100f);
    public IconSettings[] icons = [];
    public float timeToSpawn = 1f;
    public int needCorrectTargets = 50;
    public int lifes = 3;
    public float timeToFinish = 30f;
    public int maxObjectCount = 50;
    public RectTransform[] correctImageEffects = [];
    public RectTransform[] wrongImageEffects = [];

    public List<IconObject> iconObjects = new();
    int currentCorrectTargets;
    int currentLifes;
    public int currentObjectCount;
    public GameField gameField = new();
    readonly MiniGameClock clock = new();

    public event Action? CurrentTargetsChanged;

    public int NeedCorrectTargets => needCorrectTargets;

    public int Lifes => lifes;

    public int CurrentCorrectTargets
    {
        get => currentCorrectTargets;
        set
        {
            currentCorrectTargets = value;
            SafetyAction.SafeInvoke(CurrentTargetsChanged);
        }
    }

    public int CurrentLifes
    {
        get => currentLifes;
        set
        {
            currentLifes = value;
            SafetyAction.SafeInvoke(CurrentTargetsChanged);
        }
    }

    /// <summary>Seconds left on the clock.</summary>
    public float CurrentTime => clock.CurrentTime;

    public override void Init()
    {
        CurrentLifes = lifes;
        minigameUI?.Init(this, new GameTime(timeToFinish));
    }

    public override void StartMiniGame()
    {
        minigameUI?.Init(this, new GameTime(timeToFinish));
        if (gameCanvas is not null)
        {
            var r = gameCanvas.Rect;
            gameField.xMin = r.XMin + iconSize.X / 2f;
            gameField.xMax = r.XMax - iconSize.X / 2f;
            gameField.yMin = r.YMin + iconSize.Y / 2f;
            gameField.yMax = r.YMax - iconSize.Y / 2f;
        }
        iconObjects = new List<IconObject>();
        currentObjectCount = 0;
        StartCoroutine(Spawning());
        StartCoroutine(clock.Run(timeToFinish, ShowTime, GameLose));
    }

    void ShowTime(GameTime time) => minigameUI?.RefreshTimer(time);

    IEnumerator Spawning()
    {
        var wait = new WaitForSeconds(timeToSpawn);
        while (GameObject.ActiveInHierarchy)
        {
            yield return wait;
            // "at most" lets one icon more than the cap live at once; the cap only keeps a slow player's screen from filling up
            if (currentObjectCount <= maxObjectCount && CreateIcon() is { } icon)
            {
                iconObjects.Add(icon);
                currentObjectCount++;
            }
        }
    }

    IconObject? CreateIcon()
    {
        if (gameCanvas is null || icons.Length == 0 || !Runtime.Prefabs.Contains(iconPrefab))
            return null;
        var go = Runtime.Prefabs.Instantiate(iconPrefab, gameCanvas.Transform);
        var icon = go.GetComponent<IconObject>();
        if (icon is null)
        {
            GameObject.Destroy(go);
            return null;
        }
        var random = Runtime.Random;
        var x = gameField.GetRandomX(random);
        var y = gameField.GetRandomY(random);
        var settings = icons[random.Range(0, icons.Length)];
        icon.Initialize(x, y, this, settings);
        return icon;
    }

    /// <summary>A point drawn in the game field (z = 0), where drifting icons glide to.</summary>
    public Vector3 GetRandomPos() => new(gameField.GetRandomX(Runtime.Random), gameField.GetRandomY(Runtime.Random), 0f);

    public void ReactCorrectTarget(IconObject icon)
    {
        CurrentCorrectTargets = currentCorrectTargets + 1;
        minigameUI?.RefreshTargetsInfo();
        if (currentCorrectTargets >= needCorrectTargets)
            GameFinished();
        PlaySound(CORRECT_SOUND);
        UseImageEffect(icon, correctImageEffects);
        DisposeOf(icon);
    }

    public void ReactWrongTarget(IconObject icon)
    {
        CurrentLifes = currentLifes - 1;
        minigameUI?.RefreshTargetsInfo();
        if (currentLifes <= 0)
            GameLose();
        PlaySound(WRONG_SOUND);
        UseImageEffect(icon, wrongImageEffects);
        DisposeOf(icon);
    }

    void PlaySound(string sound)
    {
        var random = Runtime.Random;
        var volume = random.Range(0.7f, 1f);
        var pitch = random.Range(0.7f, 1.4f);
        SoundController.Instance?.Play(sound, volume, pitch);
    }

    /// <summary>Scatters every burst image from the icon, biased up and to the right, and hides each as it lands.</summary>
    void UseImageEffect(IconObject icon, RectTransform[] effects)
    {
        if (icon.rectTransform is null)
            return;
        var from = icon.rectTransform.AnchoredPosition;
        var random = Runtime.Random;
        foreach (var effect in effects)
        {
            if (effect is null || effect.GameObject.IsDestroyed)
                continue;
            Tweens.For(Runtime).Kill(effect);
            effect.GameObject.SetActive(true);
            effect.AnchoredPosition = from;
            var sx = random.Value > 0.5f ? BURST_STEP : -BURST_STEP;
            var sy = random.Value > 0.5f ? BURST_STEP : -BURST_STEP;
            var ox = random.Range(0f, BURST_SPREAD);
            var oy = random.Range(0f, BURST_SPREAD);
            var image = effect.GameObject;
            Tween.AnchoredMove(effect, from + new Vector2(sx + ox, sy + oy), BURST_TIME).OnComplete(() => image.SetActive(false));
        }
    }

    /// <summary>Removes a live icon once; an icon already gone (tapped, then its life ran out) is left alone.</summary>
    public void DisposeOf(IconObject icon)
    {
        if (!iconObjects.Remove(icon))
            return;
        currentObjectCount--;
        GameObject.Destroy(icon.GameObject);
    }
}
