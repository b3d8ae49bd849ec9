namespace Campfire.Game;

/// <summary>
/// The steps of the cave mission that belong to the interface hub but that the hub does not offer
/// yet: its coin effect at the chest, taking the controls away for the rescue dialogue, and the
/// mission-complete panel at its end. Whoever provides them attaches a handler; with none attached
/// the step does nothing. Each handler is given the hub the caller took when it started (it may be
/// missing).
/// </summary>
internal static class CaveMissionHooks
{
    /// <summary>The hub's coin effect for 2 s, when the chest opens.</summary>
    public static event Action<UIHandler?>? CoinAttractorShown;

    /// <summary>The hub's controls panel hidden and the player's input switched off, when the dialogue starts.</summary>
    public static event Action<UIHandler?>? ControlsTaken;

    /// <summary>The hub's mission-complete panel, at the end of the rescue dialogue.</summary>
    public static event Action<UIHandler?>? CompletePanelShown;

    internal static void ShowCoinAttractor(UIHandler? hub) => CoinAttractorShown?.Invoke(hub);

    internal static void TakeControls(UIHandler? hub) => ControlsTaken?.Invoke(hub);

    internal static void ShowCompletePanel(UIHandler? hub) => CompletePanelShown?.Invoke(hub);
}
