// Keyboard keys the game may read or bind: letters, digits, arrows and the few command keys.
namespace Hushfoot.Engine;

/// <summary>A keyboard key the game can read, bind and record.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Tab,
    Escape,
    Backspace,
    Shift,
}
