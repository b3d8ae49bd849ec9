namespace Campfire.Engine;

/// <summary>
/// The engine log. Lines go to every registered sink (console, the data folder's log file, and an
/// in-memory sink that tests read). Safe to call from any thread.
/// </summary>
public static class Log
{
    // Copied on change, so writing a line takes no lock and allocates no snapshot.
    private static volatile ILogSink[] sinks;
    private static readonly object gate = new();

    public static MemoryLogSink Memory { get; } = new();

    static Log() => sinks = [Memory];

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) >= 0) return;
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0) return;
            sinks = Array.FindAll(sinks, s => s != sink);
        }
    }

    /// <summary>
    /// Text from outside the game (an address, a value read from a file) made safe for one log line:
    /// control characters become \n, \r, \t or \uXXXX and a backslash is doubled, so the text
    /// can neither break the line nor pass for a line of its own.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default:
                    if (NeedsEscape(c)) sb.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    // Line and paragraph separators break a line for many readers, as control characters do.
    private static bool NeedsEscape(char c) => c == '\\' || char.IsControl(c) || c is '\u2028' or '\u2029';

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, EngineObject? context = null)
    {
        string where = context switch
        {
            Component c => $" in {c.GetType().Name} on '{SafeName(c)}'",
            GameObject g => $" on '{g.name}'",
            _ => "",
        };
        Write(LogLevel.Error, $"Exception{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; } catch { return "?"; }
    }

    public static void Write(LogLevel level, string message)
    {
        var snapshot = sinks;
        foreach (var s in snapshot)
        {
            try { s.Write(level, message); }
            catch { /* a failing sink must not take the game down */ }
        }
    }
}
