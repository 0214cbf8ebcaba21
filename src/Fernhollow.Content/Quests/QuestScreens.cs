using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Quests;

/// <summary>The quest canvas: the goal line at the top, the giver's proposal window and the lose window.</summary>
public static class QuestScreens
{
    public const int SortingOrder = PlayCanvasOrder.Quest;

    /// <summary>
    /// The quest canvas. The goal line keeps clear of the HUD's parts: it steps under <paramref name="stepUnder"/>
    /// (the bar block, the countdown); <see cref="GoalLineLayout.keepLeftOf"/> is the radar's column.
    /// </summary>
    public static (QuestGUIController Gui, QuestLoseGUIController Lose) Build(RectTransform?[]? stepUnder = null)
    {
        var canvasObject = new GameObject("QuestCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // the windows lay out compactly and the goal line steps under the HUD in a short room: the whole text size
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();
        var time = canvasObject.AddComponent<GameTimeController>();

        // the goal line, on a dark strip under the top edge
        var strip = RectTransform.Create("GoalLine", root);
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, 1f);
        strip.AnchoredPosition = new Vector2(0f, -16f);
        strip.SizeDelta = new Vector2(460f, 44f);
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.Color = new Color(0.1f, 0.07f, 0.04f, 0.7f);
        stripImage.RaycastTarget = false;
        var mission = Label(strip, "Text", null, 22, Vector2.Zero, new Vector2(450f, 40f), Cream);
        // a long goal on a strip narrowed beside the radar shrinks a little rather than running past its ends
        (mission.Wrap, mission.BestFit, mission.MinSize, mission.MaxSize) = (false, true, 14, 22);
        var goalLayout = canvasObject.AddComponent<GoalLineLayout>();
        (goalLayout.canvas, goalLayout.strip, goalLayout.words) = (canvas, strip, mission.RectTransform);
        goalLayout.stepUnder = stepUnder ?? [];

        // the proposal: portrait on the left, the giver's words on the right, the answers below
        var dim = RectTransform.Create("QuestProposal", root);
        dim.Stretch();
        dim.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        var panel = Centred(RectTransform.Create("Panel", dim), Vector2.Zero, new Vector2(760f, 480f));
        panel.GameObject.AddComponent<Image>().Color = Panel;
        var title = Label(panel, "Title", "questOfferTitle", 34, new Vector2(0f, 190f), new Vector2(700f, 50f), Cream);
        var frame = Centred(RectTransform.Create("PortraitFrame", panel), new Vector2(-218f, 10f), new Vector2(272f, 272f));
        frame.GameObject.AddComponent<Image>().Color = ButtonColor;
        var avatar = Centred(RectTransform.Create("Portrait", frame), Vector2.Zero, new Vector2(256f, 256f)).GameObject.AddComponent<RawImage>();
        var words = Label(panel, "QuestText", null, 24, new Vector2(142f, 10f), new Vector2(420f, 260f), Cream);
        words.Alignment = TextAnchor.MiddleLeft;
        var accept = Button(panel, "Accept", "questAccept", new Vector2(-140f, -172f), new Vector2(240f, 60f), 26);
        var decline = Button(panel, "Decline", "questDecline", new Vector2(140f, -172f), new Vector2(240f, 60f), 26);
        // the keys under the answers, clear of them and of the panel's edge
        var keys = Label(panel, "Keys", "questKeysHint", 16, new Vector2(0f, -220f), new Vector2(700f, 24f), new Color(1f, 0.92f, 0.74f, 0.7f));

        // the lose window
        var loseDim = RectTransform.Create("QuestLose", root);
        loseDim.Stretch();
        loseDim.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var losePanel = Centred(RectTransform.Create("Panel", loseDim), Vector2.Zero, new Vector2(560f, 360f));
        losePanel.GameObject.AddComponent<Image>().Color = Panel;
        var loseTitle = Label(losePanel, "Title", "questLostTitle", 40, new Vector2(0f, 125f), new Vector2(500f, 56f), Cream);
        var loseText = Label(losePanel, "LoseText", null, 24, new Vector2(0f, 35f), new Vector2(500f, 110f), Cream);
        var cont = Button(losePanel, "Continue", "questContinue", new Vector2(-125f, -105f), new Vector2(220f, 64f), 26);
        var restart = Button(losePanel, "Restart", "questRestart", new Vector2(125f, -105f), new Vector2(220f, 64f), 26);
        var loseKeys = Label(losePanel, "Keys", "questLoseKeysHint", 16, new Vector2(0f, -155f), new Vector2(500f, 24f), new Color(1f, 0.92f, 0.74f, 0.7f));

        // compact: the portrait and the words a little smaller, the answers and the keys closer up
        var compact = canvasObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (canvas, panel);
        compact.Add(panel, CompactLayout.PlayWindowAt, new Vector2(CompactLayout.PlayWindowWidth, 344f))
            .Add(title.RectTransform, new Vector2(0f, 140f), new Vector2(520f, 44f))
            .Add(frame, new Vector2(-176f, 12f), new Vector2(180f, 180f))
            .Add(avatar.RectTransform, Vector2.Zero, new Vector2(168f, 168f))
            .Add(words.RectTransform, new Vector2(92f, 12f), new Vector2(344f, 200f))
            .Add(Rect(accept), new Vector2(-130f, -118f), new Vector2(220f, 48f))
            .Add(Rect(decline), new Vector2(130f, -118f), new Vector2(220f, 48f))
            .Add(keys.RectTransform, new Vector2(0f, -156f), new Vector2(520f, 22f));
        var loseCompact = canvasObject.AddComponent<CompactLayout>();
        (loseCompact.canvas, loseCompact.window) = (canvas, losePanel);
        loseCompact.Add(losePanel, CompactLayout.PlayWindowAt, new Vector2(540f, 340f))
            .Move(loseTitle.RectTransform, new Vector2(0f, 130f))
            .Move(loseText.RectTransform, new Vector2(0f, 40f))
            .Move(Rect(cont), new Vector2(-125f, -85f))
            .Move(Rect(restart), new Vector2(125f, -85f))
            .Move(loseKeys.RectTransform, new Vector2(0f, -140f));

        var lose = canvasObject.AddComponent<QuestLoseGUIController>();
        lose.gameTime = time;
        lose.loseGUIwindow = loseDim.GameObject;
        lose.loseText = loseText;
        lose.continueButton = cont;
        lose.restartButton = restart;

        var gui = canvasObject.AddComponent<QuestGUIController>();
        gui.missionText = mission;
        gui.missionBackground = strip.GameObject;
        gui.timeController = time;
        gui.questProposalWindow = dim.GameObject;
        gui.questText = words;
        gui.acceptButton = accept;
        gui.cancelButton = decline;
        gui.giverAvatar = avatar;
        gui.loseGUIController = lose;
        lose.questGUI = gui;
        return (gui, lose);
    }

    static RectTransform Rect(Button button) => button.GetComponent<RectTransform>()!;
}
