namespace Fernhollow.Engine.Input;

/// <summary>Two keys: the negative one gives -1, the positive one +1, both or neither 0.</summary>
public sealed class KeyAxisSource(KeyCode negative, KeyCode positive) : AxisSource
{
    public KeyCode Negative { get; } = negative;
    public KeyCode Positive { get; } = positive;

    public override bool IsDigital => true;

    public override float Read(InputState input) =>
        (Held(input, Positive) ? 1f : 0f) - (Held(input, Negative) ? 1f : 0f);

    static bool Held(InputState input, KeyCode key) => input.GetKey(key) && !input.IsTyping(key);
}
