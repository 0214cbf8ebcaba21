using System.Collections;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>One row of the upgrade screen: icon, title, description, level marks, price and the buy button.</summary>
public class UpgradeElement : Behaviour
{
    /// <summary>Name of the child of a level mark that is shown for a bought level.</summary>
    public const string ENABLED_CHILD = "Enabled";

    public Image? avatar;
    public Text? priceText;
    public Button? buyButton;
    public Text? nameText;
    public Text? descriptionText;

    /// <summary>Holds the level marks, laid out side by side.</summary>
    public HorizontalLayoutGroup? indicatorContainer;

    /// <summary>Prefab of one level mark: a mark with a child named "Enabled".</summary>
    public string levelMarkTemplate = string.Empty;

    /// <summary>Shown while the row is the one the keyboard or gamepad would buy.</summary>
    public GameObject? highlight;

    public UpgradeController? upgradeControllerRef;

    readonly List<GameObject> marks = new();
    UpgradeInfo? element;

    public UpgradeInfo? Element => element;

    public IReadOnlyList<GameObject> Marks => marks;

    protected override void Awake() => buyButton?.OnClick.AddListener(Buy);

    /// <summary>Shows the upgrade: localized texts, its next price, whether the wallet covers it, and its level marks.</summary>
    public void SetupUpgrade(UpgradeInfo element)
    {
        ArgumentNullException.ThrowIfNull(element);
        this.element = element;
        var texts = LocalizationService.For(Runtime);
        if (nameText is not null)
            texts.Apply(nameText, element.name);
        if (descriptionText is not null)
            texts.Apply(descriptionText, element.description);
        if (priceText is not null)
            priceText.Value = element.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buyButton is not null)
            // also at the maximum level, where pressing it changes nothing
            buyButton.Interactable = UpgradeController.CanPlayerBuyUpgrade(element);
        if (avatar is not null)
        {
            avatar.Sprite = element.Sprite;
            avatar.PreserveAspect = true;
        }
        RebuildMarks(element);
    }

    /// <summary>The row's buy button: buys the next level when it can, and the screen rebuilds either way.</summary>
    public void ApplyUpgrade(UpgradeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        UpgradeController.TryBuy(info);
        upgradeControllerRef?.FillContainerWithData();
    }

    void Buy()
    {
        if (element is not null)
            ApplyUpgrade(element);
    }

    void RebuildMarks(UpgradeInfo info)
    {
        foreach (var m in marks)
        {
            m.SetActive(false);
            Destroy(m);
        }
        marks.Clear();
        if (indicatorContainer is null || levelMarkTemplate.Length == 0)
            return;
        var prefabs = Runtime.Prefabs;
        for (var i = 0; i < info.maxUpgradeLevel; i++)
        {
            var mark = prefabs.Instantiate(levelMarkTemplate, indicatorContainer.Transform);
            mark.Transform.Find(ENABLED_CHILD)?.GameObject.SetActive(i < info.currentUpgradeLevel);
            marks.Add(mark);
        }
        if (IsActiveAndEnabled)
            StartCoroutine(RedrawMarks());
    }

    // a frame later the layout takes over the marks' widths and lets go again, which makes it lay them out anew
    IEnumerator RedrawMarks()
    {
        yield return null;
        if (indicatorContainer is null)
            yield break;
        indicatorContainer.ControlChildWidth = true;
        indicatorContainer.ControlChildWidth = false;
    }
}
