/*
 * Forwards static calls to the InputState of Runtime.Current, so callers need no runtime
 * reference; nothing is stored here.
 */
using System.Numerics;

namespace Fernhollow.Engine.Input;

/// <summary>The input of the runtime current on this thread (see <see cref="InputState"/>).</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access rather than cached, so answers follow a change of current runtime;
    /// the first access may create the state and register its sampling systems.
    /// </summary>
    static InputState State => InputState.Current;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static Vector2 MousePosition => State.MousePosition;
    /// <summary>
    /// Zero in the first sample that has a position and in the one after ForgetMousePosition, so
    /// locking the cursor gives no jump.
    /// </summary>
    public static Vector2 MouseDelta => State.MouseDelta;
    public static float MouseScrollDelta => State.MouseScrollDelta;
    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    public static float GetAxis(string name) => State.GetAxis(name);
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
    public static bool GetButton(string name) => State.GetButton(name);
    /// <summary>
    /// An unknown name reads false and is logged once.
    /// </summary>
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);
}
