using Campfire.Desktop;
using Campfire.Engine;
using Raylib_cs;

/// <summary>
/// Whether a picture that came in part from what the window kept is the one drawn anew: frame by
/// frame, the game runs a frame as usual (the world drawn again only where it changed), then time
/// stops and the same moment is drawn again from nothing, and the two pictures are compared pixel
/// by pixel. Prints the most pixels any frame differed by and writes the pair that differed most.
/// </summary>
internal static class KeptCheck
{
    public static void Run(string name, Runtime runtime, GameWindow window, string dir, int frames)
    {
        int worst = -1, worstFrame = -1, differing = 0;
        long checkedPixels = 0;
        for (int i = 0; i < frames; i++)
        {
            runtime.Clock.timeScale = 1f;
            // A few ordinary frames, so that the world moves and the kept picture follows it in part.
            for (int k = 0; k < 3; k++) window.Frame();
            var kept = Raylib.LoadImageFromScreen();
            runtime.Clock.timeScale = 0f;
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
                Raylib.ExportImage(kept, Path.Combine(dir, $"check-{name}-kept.png"));
                Raylib.ExportImage(drawn, Path.Combine(dir, $"check-{name}-drawn.png"));
            }
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(drawn);
        }
        runtime.Clock.timeScale = 1f;
        Console.WriteLine($"kept picture check, {name}: {frames} frames, {differing} differed; at most {worst} of " +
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
