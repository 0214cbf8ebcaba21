using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Tests;

/// <summary>
/// The window and text sizes the layouts are looked at in, and the checks the large-text tests share: everything
/// on the screen and apart, every text inside its rectangle, windows clear of the play buttons down the left edge.
/// </summary>
static class LargeText
{
    /// <summary>A small and a large window, each at the smallest, the usual and the largest text size.</summary>
    public static readonly (int Width, int Height, int Scale)[] Sizes =
    [
        (1280, 720, 75), (1280, 720, 100), (1280, 720, 200), (3840, 2160, 75), (3840, 2160, 100), (3840, 2160, 200),
    ];

    /// <summary><see cref="Sizes"/> and 150 % in the small window, where a room between the two sizes shows.</summary>
    public static readonly (int Width, int Height, int Scale)[] SizesAndHalfAgain = [.. Sizes, (1280, 720, 150)];

    public static TheoryData<int, int, int> SizesData()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height, scale) in Sizes)
            data.Add(width, height, scale);
        return data;
    }

    /// <summary>The play buttons down the left edge, from the top.</summary>
    public static readonly string[] PlayButtonPaths =
    [
        "PauseButtonCanvas/Corner/PauseButton", "AchievementCanvas/Root/AchievementsButton", "UpgradeCanvas/Root/UpgradesButton",
        "CustomizationCanvas/Root/CustomizationButton", "FamilyScreenCanvas/Root/FamilyButton",
    ];

    /// <summary>Puts the window at <paramref name="width"/> × <paramref name="height"/> and the text at <paramref name="scale"/> %; answers the screen.</summary>
    public static Vector2 Resize(Runtime runtime, int width, int height, int scale)
    {
        RenderWorld.For(runtime).SetScreenSize(width, height);
        UIWorld.For(runtime).UserScale = scale / 100f;
        return new Vector2(width, height);
    }

    /// <summary>The scale of a canvas that takes the whole text size.</summary>
    public static float Whole(int width, int scale) => scale / 100f * width / 1280f;

    public static string Where(int width, int height, int scale) => $"{width}x{height} at {scale} %";

    /// <summary>Every rectangle on the screen and none over another.</summary>
    public static void OnScreenAndApart(Vector2 screen, params RectTransform[] rects)
    {
        foreach (var r in rects)
            Assert.True(ScreenRects.OnScreen(r, screen), $"{r.GameObject.Name} on the screen {r.AnchoredPosition} {r.SizeDelta}");
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(ScreenRects.Overlap(rects[i], rects[j]), $"{rects[i].GameObject.Name} clear of {rects[j].GameObject.Name}");
    }

    /// <summary>The shown direct parts of <paramref name="panel"/> lie inside it and apart.</summary>
    public static void PartsInsideAndApart(RectTransform panel, string where)
    {
        var parts = new List<RectTransform>();
        for (var i = 0; i < panel.Transform.ChildCount; i++)
            if (panel.Transform.GetChild(i).GameObject is { ActiveInHierarchy: true } child && child.GetComponent<RectTransform>() is { } part)
                parts.Add(part);
        foreach (var part in parts)
            Assert.True(ScreenRects.Contains(panel, part), $"{part.GameObject.Name} inside {panel.GameObject.Name}, {where}");
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(ScreenRects.Overlap(parts[i], parts[j]), $"{parts[i].GameObject.Name} clear of {parts[j].GameObject.Name}, {where}");
    }

    /// <summary>Every shown text under <paramref name="root"/> fits its rectangle; what lies in a scrolling view keeps inside the view's width.</summary>
    public static void TextsFit(RectTransform root, string where) => TextsFit(root, null, where);

    static void TextsFit(RectTransform rect, RectTransform? view, string where)
    {
        if (!rect.GameObject.ActiveInHierarchy)
            return;
        if (view is not null && !ScreenRects.ContainsHorizontally(view, rect))
            Assert.Fail($"{rect.GameObject.Name} inside the scrolling view's width, {where}");
        if (rect.GameObject.GetComponent<Text>() is { } text && text.Value.Length > 0)
        {
            var box = rect.Rect;
            Assert.True(text.PreferredWidth <= box.Width + 0.5f && text.PreferredHeight <= box.Height + 0.5f,
                $"'{text.Value}' ({rect.GameObject.Name}) fits its box {box.Width}x{box.Height}: {text.PreferredWidth}x{text.PreferredHeight}, {where}");
        }
        var inner = rect.GameObject.GetComponent<RectMask>() is not null ? rect : view;
        for (var i = 0; i < rect.Transform.ChildCount; i++)
            if (rect.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child)
                TextsFit(child, inner, where);
    }

    /// <summary><paramref name="rect"/> is clear of every shown play button down the left edge; answers how many were shown.</summary>
    public static int ClearOfPlayButtons(RectTransform rect, string where)
    {
        var shown = 0;
        // by name, so a button a tutorial step lifted onto its own canvas counts too
        foreach (var path in PlayButtonPaths)
            if (GameObject.Find(path[(path.LastIndexOf('/') + 1)..]) is { ActiveInHierarchy: true } button)
            {
                shown++;
                Assert.False(ScreenRects.Overlap(rect, button.GetComponent<RectTransform>()!), $"{rect.GameObject.Name} clear of {button.Name}, {where}");
            }
        return shown;
    }
}
