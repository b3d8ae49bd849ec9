namespace Campfire.Engine;

/// <summary>
/// A class-wide value that belongs to one runtime, as <see cref="Screen"/> does. Game code keeps one
/// in a static readonly field and reads and writes it as it would a static field, but each runtime
/// (a run of the app, a test's world) starts from the initial value and sees nothing an earlier one
/// wrote. A read is an index into the current runtime's table and allocates nothing; a runtime's
/// copy is made the first time it is used there. Before any runtime exists it has a copy of its own.
/// </summary>
public sealed class RunLocal<T>
{
    private readonly int slot = RunLocalSlots.Take();
    private readonly T initial;
    private readonly Cell beforeAnyRuntime;

    /// <summary>A value that starts each runtime as the default of <typeparamref name="T"/>.</summary>
    public RunLocal() : this(default!)
    {
    }

    /// <summary>A value that starts each runtime as <paramref name="initial"/>.</summary>
    public RunLocal(T initial)
    {
        this.initial = initial;
        beforeAnyRuntime = new Cell(initial);
    }

    /// <summary>The value in the current runtime (<see cref="Runtime.Current"/>).</summary>
    public T Value
    {
        get => CellIn(Runtime.CurrentOrNull).value;
        set => CellIn(Runtime.CurrentOrNull).value = value;
    }

    /// <summary>The value in <paramref name="runtime"/>, whichever runtime is current.</summary>
    public T ValueIn(Runtime runtime) => CellIn(runtime ?? throw new ArgumentNullException(nameof(runtime))).value;

    /// <summary>Sets the value in <paramref name="runtime"/>, whichever runtime is current.</summary>
    public void SetIn(Runtime runtime, T value) => CellIn(runtime ?? throw new ArgumentNullException(nameof(runtime))).value = value;

    private Cell CellIn(Runtime? runtime)
    {
        if (runtime is null) return beforeAnyRuntime;
        return runtime.RunLocalAt(slot) as Cell ?? runtime.AddRunLocal(slot, new Cell(initial));
    }

    // A value type lives in a cell of its own, so writing it boxes nothing.
    private sealed class Cell(T value)
    {
        public T value = value;
    }
}

