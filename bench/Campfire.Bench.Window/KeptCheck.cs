using Campfire.Desktop;
using Campfire.Engine;
using Raylib_cs;

/// <summary>
/// Whether a picture that came in part from what the window kept is the one drawn anew: the game
/// runs a few frames as usual (the world drawn again only where it changed), time stops, one frame
/// shows the frame as the kept pictures have it, the next draws the same moment from nothing, and the
/// two pictures (with the interface or without) are compared pixel by pixel; and again, many times. Prints the most pixels any frame differed by and writes
/// the pair that differed most.
/// </summary>
internal static class KeptCheck
{
    public static void Run(string name, Runtime runtime, GameWindow window, string dir, int frames, bool withInterface)
    {
        int worst = -1, worstFrame = -1, differing = 0;
        long checkedPixels = 0;
        // The interface may be left out of both: what it shows may change while time stands still (a
        // count kept by real time).
        bool interfaceWas = window.DrawInterface;
        window.DrawInterface = withInterface;
        for (int i = 0; i < frames; i++)
        {
            runtime.Clock.timeScale = 1f;
            // A few ordinary frames, so that the world moves and the kept picture follows it in part;
            // then time stops, and one frame shows the world as the kept picture has it by now.
            for (int k = 0; k < 3; k++) window.Frame();
            runtime.Clock.timeScale = 0f;
            window.Frame();
            var kept = Raylib.LoadImageFromScreen();
            window.World.KeepStill = false;
            window.Frame();
            var drawn = Raylib.LoadImageFromScreen();
            window.World.KeepStill = true;
            int n = Differing(kept, drawn);
            checkedPixels += (long)kept.Width * kept.Height;
            if (n > 0) differing++;
            if (n > worst)
            {
                (worst, worstFrame) = (n, i);
                Raylib.ExportImage(kept, Path.Combine(dir, $"check-{name}{(withInterface ? "" : "-world")}-kept.png"));
                Raylib.ExportImage(drawn, Path.Combine(dir, $"check-{name}{(withInterface ? "" : "-world")}-drawn.png"));
            }
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(drawn);
        }
        runtime.Clock.timeScale = 1f;
        window.DrawInterface = interfaceWas;
        Console.WriteLine($"kept picture check, {name}{(withInterface ? "" : " without the interface")}: {frames} frames, {differing} differed; at most {worst} of " +
                          $"{checkedPixels / Math.Max(1, frames)} pixels (frame {worstFrame})");
    }

    private static unsafe int Differing(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return a.Width * a.Height;
        var pa = (uint*)a.Data;
        var pb = (uint*)b.Data;
        int n = 0;
        for (int i = 0, count = a.Width * a.Height; i < count; i++)
            if (pa[i] != pb[i]) n++;
        return n;
    }
}
