namespace Campfire.Services;

/// <summary>The one place a full-screen ad of either SDK can be up; only one is up at a time.</summary>
public sealed class AdScreen
{
    public FullScreenAd? Current { get; private set; }

    public bool IsShowing => Current is not null;

    public event Action<FullScreenAd>? Opened;
    public event Action<FullScreenAd>? Closed;

    internal void Open(FullScreenAd ad)
    {
        if (Current is not null) throw new InvalidOperationException("A full-screen ad is already up.");
        Current = ad;
        Opened?.Invoke(ad);
    }

    internal void Release(FullScreenAd ad)
    {
        if (!ReferenceEquals(Current, ad)) return;
        Current = null;
        Closed?.Invoke(ad);
    }

    internal void Update() => Current?.Update();
}
