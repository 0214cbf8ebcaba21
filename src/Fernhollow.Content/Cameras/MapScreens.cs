using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Cameras;

/// <summary>
/// The map's two panels: the radar in the HUD's top-right corner with the map and camera buttons under it, and
/// the full map window (drag to move, wheel to zoom) with its close button. Both show the same map picture.
/// </summary>
public static class MapScreens
{
    public const float RADAR_SIZE = 190f;
    const float BUTTON_HEIGHT = 40f;

    /// <summary>The radar and the two buttons; answers the map button, the camera button and the radar's image.</summary>
    public static (Button Map, Button Camera, RawImage Image) Radar(Camera mapCamera, Vector2 pictureSize, Transform dog, Sprite arrow)
    {
        var canvas = new GameObject("MinimapCanvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        canvas.SortingOrder = 6;
        canvas.KeepsMinimumRoom = false;     // the HUD's layout shrinks the radar picture in a short room
        var corner = RectTransform.Create("Minimap", canvas);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1f, 1f);
        corner.AnchoredPosition = new Vector2(-16f, -64f);
        corner.SizeDelta = new Vector2(RADAR_SIZE + 8f, RADAR_SIZE + 8f);
        corner.GameObject.AddComponent<Image>().Color = MenuStyle.Panel;

        // the frame stays upright and clips; the radar turns inside it
        var frame = MenuStyle.Centred(RectTransform.Create("Frame", corner), Vector2.Zero, new Vector2(RADAR_SIZE, RADAR_SIZE));
        frame.GameObject.AddComponent<RectMask>();
        var radar = MenuStyle.Centred(RectTransform.Create("Radar", frame), Vector2.Zero, new Vector2(RADAR_SIZE, RADAR_SIZE));
        var window = MenuStyle.Centred(RectTransform.Create("Window", radar), Vector2.Zero, new Vector2(RADAR_SIZE, RADAR_SIZE));
        var (content, image) = Content(window, pictureSize * 0.5f);
        var icons = window.GameObject.AddComponent<MapIcons>();
        (icons.renderCamera, icons.content, icons.counterRotate) = (mapCamera, content, radar);

        var arrowRect = MenuStyle.Centred(RectTransform.Create("PlayerArrow", frame), Vector2.Zero, new Vector2(26f, 26f));
        var arrowImage = arrowRect.GameObject.AddComponent<Image>();
        arrowImage.Sprite = arrow;
        arrowImage.RaycastTarget = false;

        var minimap = corner.GameObject.AddComponent<Minimap>();
        (minimap.player, minimap.renderCamera, minimap.content, minimap.skrollView, minimap.mapImage, minimap.radarMap) =
            (dog, mapCamera, content, window, image.RectTransform, radar);
        // the arrow keeps pointing up: the radar's turn already puts the dog's heading at the top
        minimap.playerArrow = null;

        var half = (RADAR_SIZE + 8f) * 0.5f;
        var map = MenuStyle.BoundButton(corner, "MapButton", "mapButton", MapController.MAP_BUTTON, new Vector2(-half * 0.5f - 2f, -half - BUTTON_HEIGHT * 0.5f - 6f), new Vector2(half - 4f, BUTTON_HEIGHT), 20);
        var camera = MenuStyle.BoundButton(corner, "CameraButton", "cameraButton", CameraGUI.CAMERA_BUTTON, new Vector2(half * 0.5f + 2f, -half - BUTTON_HEIGHT * 0.5f - 6f), new Vector2(half - 4f, BUTTON_HEIGHT), 20);
        return (map, camera, image);
    }

    /// <summary>The full map window, hidden; its controller opens it on the map button.</summary>
    public static (MapController Controller, RawImage Image) Window(Camera mapCamera, Vector2 pictureSize, Transform dog, Button open)
    {
        var canvas = new GameObject("MapCanvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        // over the HUD, the play buttons down the left edge and the screens, under the pause screen; the open map
        // pauses play, so no win or level-up comes over it
        canvas.SortingOrder = PlayCanvasOrder.Map;
        canvas.KeepsMinimumRoom = false;     // the window fits itself to the room; only the map view gives up space
        var (screen, panel) = MenuStyle.Window(canvas, "MapScreen", new Vector2(1180f, 660f), dim: 0.55f);
        var title = MenuStyle.Label(panel, "Title", "mapTitle", 30, new Vector2(0f, 300f), new Vector2(600f, 44f), MenuStyle.Cream);
        var hint = MenuStyle.Label(panel, "Hint", "mapHint", 18, new Vector2(0f, -308f), new Vector2(900f, 28f), MenuStyle.Cream);
        // a long hint in a narrow window shrinks a little rather than running past the panel
        (hint.Wrap, hint.BestFit, hint.MinSize, hint.MaxSize) = (false, true, 12, 18);

        var view = MenuStyle.Centred(RectTransform.Create("ScrollView", panel), new Vector2(0f, -4f), new Vector2(1140f, 560f));
        view.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.16f, 0.1f, 1f);
        view.GameObject.AddComponent<RectMask>();
        var (content, image) = Content(view, pictureSize);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.ScrollSensitivity = 0f;         // the wheel zooms instead
        var zoom = view.GameObject.AddComponent<MapZoom>();
        zoom.scroll = scroll;
        var icons = view.GameObject.AddComponent<MapIcons>();
        (icons.renderCamera, icons.content) = (mapCamera, content);

        var close = MenuStyle.Button(panel, "Close", "mapClose", new Vector2(520f, 300f), new Vector2(120f, 44f), 22);
        var layout = canvas.GameObject.AddComponent<MapWindowLayout>();
        (layout.canvas, layout.panel, layout.title, layout.hint, layout.view) = (canvas, panel, title.RectTransform, hint.RectTransform, view);
        layout.close = close.GetComponent<RectTransform>();

        var map = canvas.GameObject.AddComponent<MapController>();
        (map.renderCamera, map.mapGameobject, map.mapRect, map.openButton, map.closeButton) = (mapCamera, screen.GameObject, panel, open, close);
        (map.content, map.skrollView, map.player, map.zoom) = (content, view, dog, zoom);
        map.time = canvas.GameObject.AddComponent<GameTimeController>();
        return (map, image);
    }

    // the picture and the icons hang from the content's top-left corner, as the centring expects
    static (RectTransform Content, RawImage Image) Content(RectTransform window, Vector2 size)
    {
        var content = RectTransform.Create("Content", window);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = size;
        var picture = RectTransform.Create("MapImage", content);
        picture.Stretch();
        var image = picture.GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        return (content, image);
    }
}
