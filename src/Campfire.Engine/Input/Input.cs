namespace Campfire.Engine;

/// <summary>Game-wide view of the current runtime's input.</summary>
public static class Input
{
    public static InputState State => Runtime.Current.Input;

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => State.GetKeyUp(k);
}
