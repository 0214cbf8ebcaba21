/*
 * Paints a translucent panel of statistics, read afresh from the runtime's clock and the
 * renderer's counters on each call. Draw has to come after the scene and UI so the panel lies on
 * top. Only the smoothed frame time carries over between calls, and it stands still while the
 * panel is hidden.
 */
using System.Numerics;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;
using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>The F3 panel: frame time, fixed steps per frame, objects, draw calls and triangles.</summary>
public sealed class DebugOverlay
{
    readonly Runtime runtime;
    readonly RenderStats stats;
    readonly FontLibrary fonts;
    float smoothedMs;

    public DebugOverlay(Runtime runtime, RenderStats stats, FontLibrary fonts)
    {
        this.runtime = runtime;
        this.stats = stats;
        this.fonts = fonts;
    }

    public void Draw(int uiGraphics)
    {
        var t = runtime.Time;
        var ms = t.UnscaledDeltaTime * 1000f;
        // The first reading is taken whole; later ones move a tenth of the way, so 16 ms followed
        // by 26 ms shows 17.
        smoothedMs = smoothedMs <= 0 ? ms : smoothedMs + (ms - smoothedMs) * 0.1f;
        var font = fonts.Get(16);
        // Flushes shapes already queued, so they are drawn under the culling state they were
        // queued for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawRectangle(8, 8, 420, 112, new Raylib_cs.Color(0, 0, 0, 170));
        Line(font, 0, $"frame {smoothedMs,6:0.00} ms  ({(smoothedMs > 0 ? 1000f / smoothedMs : 0),5:0} fps)");
        Line(font, 1, $"fixed steps this frame {t.FixedStepsThisFrame}");
        Line(font, 2, $"objects drawn {stats.Objects}  culled {stats.Culled}");
        Line(font, 3, $"draw calls {stats.DrawCalls}  cameras {stats.Cameras}  static batches {stats.StaticBatches}");
        Line(font, 4, $"triangles {stats.Triangles:N0}  UI graphics {uiGraphics}");
        // The panel must be flushed before culling returns, or its queued quads would be drawn
        // with culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The overlay is shown text, built fresh each frame while it is open.
    static void Line(Font font, int row, string text) =>
        Raylib.DrawTextEx(font, text, new Vector2(16, 14 + row * 20), 16, 0, Raylib_cs.Color.RayWhite);
}
