/*
 * Checks that the monkey's simulated hands work real UI controls. Drags, wheel turns, typed chunks
 * and key presses are queued on MonkeyHands under frame numbers; Play then hands them to the
 * scripted input just before each frame is stepped, and the tests read the result from the scroll
 * view or text field. The last test needs no frames: it checks the random text generator alone.
 * xUnit makes a new instance of the class for each test, so host, hands and canvas are not shared
 * between tests.
 */
using System.Numerics;
using Fernhollow.Desktop.Soak;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Tests;

/// <summary>The monkey's drags, wheel turns and typing reach the game's own pointer and text handling frame by frame.</summary>
public sealed class MonkeyHandsTests : IDisposable
{
    readonly TestHost host = new();
    readonly MonkeyHands hands = new();
    readonly Canvas canvas;

    public MonkeyHandsTests()
    {
        EventSystem.For(host.Runtime);
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With anchors and pivot at zero, x and y place the box's lower-left corner relative to its
    /// parent's. The scroll content at y -600 and 900 high therefore has its top at 300, level with
    /// the top of its view.
    /// </summary>
    RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    void Play(int frames)
    {
        var scripted = InputState.For(host.Runtime).Scripted;
        for (var i = 0; i < frames; i++)
        {
            // The frame number is read afresh on each pass, since Step moves it on and the hands
            // choose what is due by it.
            hands.Play(host.Runtime.Time.FrameCount, scripted);
            host.Step();
        }
    }

    [Fact]
    public void ADragMovesTheScrollViewAndTheWheelScrollsIt()
    {
        var view = Box(canvas, "View", 100, 100, 400, 300);
        var content = Box(view, "Content", 0, -600, 1200, 900);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // No frame has run yet, so layout is done by hand before positions are read from the
        // boxes.
        UIWorld.For(host.Runtime).Layout();
        var start = content.AnchoredPosition;

        var from = view.ScreenCenter;
        hands.Drag(host.Runtime.Time.FrameCount, from, from + new Vector2(-150f, 0f), 6);
        // Three frames into a drag of six, the pointer is still down.
        Play(3);
        Assert.True(scroll.IsDragging);
        // Plays out what is left of the drag, and two frames more for the release to reach the
        // scroll view.
        Play((int)(hands.BusyUntil - host.Runtime.Time.FrameCount) + 2);
        Assert.False(scroll.IsDragging);
        Assert.False(hands.Busy);
        Assert.True(content.AnchoredPosition.X < start.X - 100f, $"dragged to {content.AnchoredPosition}");

        var dragged = content.AnchoredPosition;
        hands.Wheel(host.Runtime.Time.FrameCount, from, -3);
        Play(5);
        Assert.Equal(dragged.X, content.AnchoredPosition.X);
        // A wheel turn of -3 moves the content up by three times the sensitivity and must leave
        // the sideways position from the drag alone.
        Assert.Equal(dragged.Y + 3 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void TypedChunksFillAFocusedFieldAndEnterEndsTheEdit()
    {
        var field = Box(canvas, "Name", 100, 100, 300, 50).GameObject.AddComponent<InputField>();
        field.CharacterLimit = 25;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        EventSystem.For(host.Runtime).Click(field.GameObject);
        Assert.True(field.IsFocused);

        // The text grows to "  Maplxq", two backspaces cut it to "  Mapl", and the last chunk
        // makes "  Maple ". The outer spaces must survive.
        var chunks = new[] { "  Ma", "plxq", "\b\b", "e " };
        hands.Type(host.Runtime.Time.FrameCount, chunks);
        // Chunks are typed one a frame, so Return is set for the frame after the last of the four;
        // any earlier and it would end the edit before the text is complete.
        hands.Key(host.Runtime.Time.FrameCount + chunks.Length, KeyCode.Return);
        Play(chunks.Length + 4);
        Assert.Equal("  Maple ", field.Text);
        Assert.Equal(["  Maple "], ended);
    }

    [Fact]
    public void TheMonkeysTextReplaysItsSeedAndNeverSplitsAPair()
    {
        List<string> Texts(int seed)
        {
            var random = new Random(seed);
            var texts = new List<string>();
            for (var i = 0; i < 400; i++)
            {
                var chunks = MonkeyText.Next(random);
                // A chunk ending in a high surrogate would send half a character in one frame and
                // the rest in the next. Indexing the last char also means that an empty chunk
                // fails the test.
                Assert.All(chunks, c => Assert.False(char.IsHighSurrogate(c[^1]), $"chunk '{c}' ends inside a pair"));
                texts.Add(string.Concat(chunks));
            }
            return texts;
        }

        var texts = Texts(5);
        Assert.Equal(texts, Texts(5));
        // the awkward kinds all come up: over-long, accents, emoji, spaces only, corrections
        Assert.Contains(texts, t => t.Length > 25);
        Assert.Contains(texts, t => t.Any(c => c > 127 && !char.IsSurrogate(c)));
        Assert.Contains(texts, t => t.Any(char.IsSurrogate));
        Assert.Contains(texts, t => t.Trim().Length == 0);
        Assert.Contains(texts, t => t.Contains('\b'));
    }
}
