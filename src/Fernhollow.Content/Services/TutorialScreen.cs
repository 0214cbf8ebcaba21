using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Services;

/// <summary>
/// The tutorial's page window (a dimming first, then the page with its texts and Next button, so a lifted element
/// sits between them) and the script with its 14 steps from tutorial.json, their objects found by name in the
/// play scene.
/// </summary>
public static class TutorialScreen
{
    public static Tutorial Build(Scene scene, TutorialFile file, Runtime runtime)
    {
        var canvasObject = new GameObject("TutorialCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        // the page lays itself out for its words and the room: it takes the whole text size
        canvas.KeepsMinimumRoom = false;
        var window = RectTransform.Create("TutorialMessage", canvas);
        window.Stretch();
        var dimming = RectTransform.Create("Dimming", window);
        dimming.Stretch();
        var dimmingImage = dimming.GameObject.AddComponent<Image>();
        dimmingImage.Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = Centred(RectTransform.Create("Page", window), new Vector2(0f, -150f), new Vector2(760f, 230f));
        panel.GameObject.AddComponent<Image>().Color = Panel;
        var text = Label(panel, "Text", null, 28, new Vector2(0f, 35f), new Vector2(700f, 120f), Cream);
        var shortText = Label(window, "ShortText", null, 30, new Vector2(0f, 200f), new Vector2(900f, 50f), Cream);
        var next = Button(panel, "Next", "tutorialNext", new Vector2(0f, -70f), new Vector2(220f, 56f), 26);
        var layout = canvasObject.AddComponent<TutorialPageLayout>();
        (layout.canvas, layout.window, layout.dimming, layout.page) = (canvas, window, dimming, panel);
        (layout.text, layout.next, layout.shortText) = (text, next.GetComponent<RectTransform>(), shortText);

        var message = canvasObject.AddComponent<GameMessage>();
        message.messageObject = window.GameObject;
        message.messageText = text;
        message.shortDescriptionText = shortText;
        message.closeButton = next;
        message.dimming = dimmingImage;
        message.timeController = canvasObject.AddComponent<GameTimeController>();
        // Enter or A reads on
        window.GameObject.AddComponent<FocusScope>().FirstFocused = next;
        window.GameObject.SetActive(false);

        var tutorial = canvasObject.AddComponent<Tutorial>();
        tutorial.message = message;
        tutorial.nextStepButton = next;
        tutorial.keyTravelPerSecond = file.KeyTravelPerSecond;
        tutorial.joystickDragGesture = FindNamed(scene, "Stick")?.Transform;
        tutorial.familyButton = FindNamed(scene, "FamilyButton")?.GetComponent<Button>();
        tutorial.familyCloseButton = FindNamed(scene, "FamilyClose")?.GetComponent<Button>();
        tutorial.familyScreen = FindNamed(scene, "FamilyScreen");
        tutorial.tutorialSteps = new TutorialStep[file.Steps.Count];
        for (var i = 0; i < file.Steps.Count; i++)
            tutorial.tutorialSteps[i] = Step(scene, file.Steps[i], i, runtime);
        return tutorial;
    }

    static TutorialStep Step(Scene scene, TutorialStepDefinition d, int index, Runtime runtime)
    {
        var field = $"$.steps[{index}]";
        return new TutorialStep
        {
            localizationMessage = d.Message,
            shortLocalizationMessage = d.Short ?? "",
            objOnFirstPlane = Rect(scene, d.Lift, field + ".lift", runtime),
            clickable = d.Clickable,
            scaleObj = Rect(scene, d.Pulse, field + ".pulse", runtime),
            timeIndependent = d.TimeIndependent ?? true,
            setActiveElements = Objects(scene, d.Activate ?? [], field + ".activate", runtime),
            setInActiveElements = Objects(scene, d.Deactivate ?? [], field + ".deactivate", runtime),
            changeShortMessagePos = d.ShortMessageHeight.HasValue,
            shortMessageHeight = d.ShortMessageHeight ?? 0f,
        };
    }

    // a name the scene lacks is logged with its place in the file and the step goes on without it
    static RectTransform? Rect(Scene scene, string? name, string field, Runtime runtime)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (FindNamed(scene, name)?.GetComponent<RectTransform>() is { } rect)
            return rect;
        runtime.Log.Write($"Content problem in '{ServicesContentModule.TutorialFileName}' at {field}: no interface element named '{name}' in the play scene.");
        return null;
    }

    static GameObject[] Objects(Scene scene, IReadOnlyList<string> names, string field, Runtime runtime)
    {
        var found = new List<GameObject>();
        foreach (var name in names)
            if (FindNamed(scene, name) is { } go)
                found.Add(go);
            else
                runtime.Log.Write($"Content problem in '{ServicesContentModule.TutorialFileName}' at {field}: no object named '{name}' in the play scene.");
        return [.. found];
    }

    /// <summary>The first object of that name in the scene, active or not.</summary>
    public static GameObject? FindNamed(Scene scene, string name)
    {
        foreach (var root in scene.GetRootGameObjects())
            if (FindIn(root.Transform, name) is { } found)
                return found;
        return null;
    }

    /// <summary>The first object of that name at or under <paramref name="transform"/>, active or not.</summary>
    public static GameObject? FindIn(Transform transform, string name)
    {
        if (transform.GameObject.Name == name)
            return transform.GameObject;
        for (var i = 0; i < transform.ChildCount; i++)
            if (FindIn(transform.GetChild(i), name) is { } found)
                return found;
        return null;
    }
}
