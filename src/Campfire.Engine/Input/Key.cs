namespace Campfire.Engine;

/// <summary>Keys the game binds. The window maps physical keys onto these.</summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, Tab,
    E, F, G, Q, R, T, C, V, B, H, K, X, Z, I, M, P, L, O, N, Y, U, J,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, LeftShift, LeftControl,
    Alpha6, Alpha7, Alpha8, Alpha9, Alpha0,
}
