using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>An address opener that keeps what it was asked to open.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}

/// <summary>An address opener on a machine with no browser to open pages with.</summary>
internal sealed class NoBrowser : IUrlOpener
{
    public const string Failure = "no browser was found";

    public void Open(Uri address) => throw new InvalidOperationException(Failure);
}
