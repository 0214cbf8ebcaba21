using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Customization;

/// <summary>
/// Turns the model stand while one of its two buttons is held (or the gamepad's right stick is pushed):
/// right counter-clockwise, left clockwise. The turn follows real time, so it is as fast at any frame rate
/// and goes on while the game is paused behind the screen.
/// </summary>
public class CustomizationCharacterRotation : Behaviour
{
    public enum Rotate
    {
        Clockwise = 0,
        Conterclockwise = 1,
    }

    public Transform? rotationObj;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;
    public HoldButton? rightButton;
    public HoldButton? leftButton;

    /// <summary>Axis that turns the stand too (the gamepad's right stick); empty for none.</summary>
    public string turnAxis = "Right Horizontal";

    Coroutine? rotation;
    Action<bool>? onRight;
    Action<bool>? onLeft;

    /// <summary>The turn in progress, or none.</summary>
    public Rotate? Turning { get; private set; }

    protected override void Start()
    {
        onRight ??= pressed => RotateButtonStateChanged(rightButton, pressed);
        onLeft ??= pressed => RotateButtonStateChanged(leftButton, pressed);
        if (rightButton is not null)
            rightButton.PressedChanged += onRight;
        if (leftButton is not null)
            leftButton.PressedChanged += onLeft;
    }

    protected override void OnDestroy()
    {
        if (rightButton is not null && onRight is not null)
            rightButton.PressedChanged -= onRight;
        if (leftButton is not null && onLeft is not null)
            leftButton.PressedChanged -= onLeft;
    }

    protected override void Update()
    {
        if (turnAxis.Length == 0 || rotationObj is null || Turning is not null)
            return;
        var axis = InputState.For(Runtime).GetAxis(turnAxis);
        if (MathF.Abs(axis) > 0.2f)
            Turn(axis > 0f ? Rotate.Conterclockwise : Rotate.Clockwise, Runtime.Time.UnscaledDeltaTime * MathF.Abs(axis));
    }

    /// <summary>Pressing a button starts its turn (replacing any other); releasing stops turning.</summary>
    public void RotateButtonStateChanged(HoldButton? button, bool pressed)
    {
        if (rotation is not null)
            StopCoroutine(rotation);
        rotation = null;
        Turning = null;
        if (!pressed || button is null)
            return;
        rotation = StartCoroutine(StartRotation(button == rightButton ? Rotate.Conterclockwise : Rotate.Clockwise));
    }

    /// <summary>Turns the stand every frame by the speed times the real time the frame took.</summary>
    public IEnumerator StartRotation(Rotate direction)
    {
        Turning = direction;
        // the press itself takes no time: turning starts with the next frame's real time
        while (true)
        {
            yield return null;
            Turn(direction, Runtime.Time.UnscaledDeltaTime);
        }
    }

    void Turn(Rotate direction, float seconds)
    {
        if (rotationObj is null)
            return;
        var degrees = rotationSpeed * seconds * (direction == Rotate.Conterclockwise ? 1f : -1f);
        rotationObj.Rotate(System.Numerics.Vector3.UnitY, degrees, relativeToSelf: false);
    }
}
