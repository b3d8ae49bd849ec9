namespace Campfire.Engine;

/// <summary>A tween, interval or callback placed in a sequence at a time.</summary>
internal struct SequenceItem
{
    public TweenData? tween;
    public Action? callback;
    public float at;
    public float span;
    public bool done;
}
