using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Data.Levels;

/// <summary>
/// One icon of the tap-icon game, fixed where it appears: it pops up over 0.25 s, answers a click as a target
/// or a wrong icon, and asks the game to remove it when its life is over.
/// </summary>
public class IconObject : Behaviour
{
    public const float POP_TIME = 0.25f;

    /// <summary>Shown behind target icons.</summary>
    public GameObject? correctSpriteBack;
    public RectTransform? rectTransform;
    public Image? icon;
    public Button? button;
    public MiniGameTapIcon? gameController;

    bool isTarget;
    Action? tapped;

    public bool IsTarget => isTarget;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        tapped = OnTap;
        button?.OnClick.AddListener(tapped);
    }

    public virtual void Initialize(float xPos, float yPos, MiniGameTapIcon game, MiniGameTapIcon.IconSettings settings)
    {
        Place(xPos, yPos, game, settings, 1f);
        correctSpriteBack?.SetActive(settings.isTarget);
    }

    /// <summary>What both kinds of icon do: remember the game, show the picture, pop up to <paramref name="scale"/>, live out the time.</summary>
    protected void Place(float xPos, float yPos, MiniGameTapIcon game, MiniGameTapIcon.IconSettings settings, float scale)
    {
        gameController = game;
        isTarget = settings.isTarget;
        if (icon is not null)
            icon.OverrideSprite = settings.sprite;
        if (rectTransform is not null)
            rectTransform.AnchoredPosition = new Vector2(xPos, yPos);
        Transform.LocalScale = Vector3.Zero;
        Tween.Scale(Transform, scale, POP_TIME);
        StartCoroutine(Live(settings.timeToLive));
    }

    IEnumerator Live(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        gameController?.DisposeOf(this);
    }

    void OnTap()
    {
        if (gameController is null)
            return;
        if (isTarget)
            gameController.ReactCorrectTarget(this);
        else
            gameController.ReactWrongTarget(this);
    }
}
