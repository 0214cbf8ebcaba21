/*
 * Reads as held while its key is down, unless that key is typing text.
 */
namespace Fernhollow.Engine.Input;

public sealed class KeyButtonSource(KeyCode key) : ButtonSource
{
    public KeyCode Key { get; } = key;

    public override bool Read(InputState input) => input.GetKey(Key) && !input.IsTyping(Key);
}
