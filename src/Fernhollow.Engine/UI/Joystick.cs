using System.Numerics;
using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>
/// An on-screen stick: dragging moves this element (the knob, inside its background) away from
/// <see cref="StartPosition"/> by up to <see cref="MovementRange"/> canvas units on each axis, and feeds the
/// offset divided by the range (-1..1) into two virtual axes. Releasing re-centres it. A touch area can move
/// <see cref="StartPosition"/> under the pointer and forward its events here.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    AxisFeed? horizontal;
    AxisFeed? vertical;
    VirtualAxis? horizontalAxis;
    VirtualAxis? verticalAxis;
    Vector3 start;
    bool hasStart;

    public float MovementRange { get; set; } = 100f;

    JoystickAxes axesToUse = JoystickAxes.Both;
    string horizontalName = "Horizontal";
    string verticalName = "Vertical";

    public JoystickAxes AxesToUse
    {
        get => axesToUse;
        set => Rebind(() => axesToUse = value);
    }

    /// <summary>Axis fed by sideways movement; changing it while enabled moves the feed.</summary>
    public string HorizontalAxisName
    {
        get => horizontalName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            Rebind(() => horizontalName = value);
        }
    }

    public string VerticalAxisName
    {
        get => verticalName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            Rebind(() => verticalName = value);
        }
    }

    /// <summary>The rest position in screen pixels (taken from the laid-out element at the first touch unless set).</summary>
    public Vector3 StartPosition
    {
        get => hasStart ? start : Transform.Position;
        set
        {
            start = value;
            hasStart = true;
        }
    }

    /// <summary>The values this stick feeds, -1..1.</summary>
    public Vector2 Value => new(horizontal?.Value ?? 0f, vertical?.Value ?? 0f);

    public void OnPointerDown(PointerEventData eventData) => EnsureStart();

    public void OnDrag(PointerEventData eventData)
    {
        EnsureStart();
        var range = MovementRange * (GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f);
        if (!(range > 0f))
            return;
        var delta = eventData.Position - new Vector2(start.X, start.Y);
        var dx = AxesToUse != JoystickAxes.OnlyVertical ? Math.Clamp(delta.X, -range, range) : 0f;
        var dy = AxesToUse != JoystickAxes.OnlyHorizontal ? Math.Clamp(delta.Y, -range, range) : 0f;
        Transform.Position = new Vector3(start.X + dx, start.Y + dy, start.Z);
        Feed(dx / range, dy / range);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (hasStart)
            Transform.Position = start;
        Feed(0f, 0f);
    }

    protected override void OnEnable() => Bind();

    protected override void OnDisable()
    {
        if (hasStart)
            Transform.Position = start;
        Unbind();
    }

    void Rebind(Action change)
    {
        var bound = horizontalAxis is not null || verticalAxis is not null;
        if (bound)
            Unbind();
        change();
        if (bound)
            Bind();
    }

    void Bind()
    {
        var v = InputState.For(Runtime).Virtual;
        if (AxesToUse != JoystickAxes.OnlyVertical)
        {
            horizontalAxis = v.AddAxis(HorizontalAxisName);
            horizontal = horizontalAxis.AddFeed();
        }
        if (AxesToUse != JoystickAxes.OnlyHorizontal)
        {
            verticalAxis = v.AddAxis(VerticalAxisName);
            vertical = verticalAxis.AddFeed();
        }
    }

    void Unbind()
    {
        if (horizontal is not null)
            horizontalAxis?.Remove(horizontal);
        if (vertical is not null)
            verticalAxis?.Remove(vertical);
        horizontal = vertical = null;
        horizontalAxis = verticalAxis = null;
    }

    void EnsureStart()
    {
        if (!hasStart)
            StartPosition = Transform.Position;
    }

    void Feed(float x, float y)
    {
        if (horizontal is not null)
            horizontal.Value = x;
        if (vertical is not null)
            vertical.Value = y;
    }
}
