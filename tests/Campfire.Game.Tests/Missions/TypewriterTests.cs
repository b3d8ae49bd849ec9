/*
 * Runs a texttyper in a small test world and checks what its text widget, OK button and sound
 * source do as frames pass. Build wires the objects together, then each test steps the world and
 * reads the results from the returned record. RealSecondsUntilLength turns the growing text into a
 * measured time. Times are taken from the real clock, because the typing has to go on even at a
 * time scale of 0.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class TypewriterTests
{
    // Binary fractions, so frame boundaries fall exactly where the waits end.
    private const float Step = 1f / 128f;

    private sealed record Typer(texttyper component, Text widget, GameObject okButton, AudioSource source);

    private static Typer Build(ExtrasWorld w, string text, float speed, bool withOk = true, string before = "old text")
    {
        var canvas = w.Canvas();
        var widget = w.Run(() => WidgetFactory.CreateText(canvas, "Mission", before, 40, Place.Fill));
        var ok = w.Run(() =>
        {
            var b = WidgetFactory.CreateButton(canvas, "Ok", Place.Center(200f, 80f), "OK").gameObject;
            b.SetActive(false);
            return b;
        });
        AudioSource source = null!;
        texttyper typer = null!;
        w.Build("Typer", go =>
        {
            source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            typer = go.AddComponent<texttyper>();
            typer.missionbottom = widget;
            typer.Txt = text;
            typer.TxtFx = AudioClip.Silent("type", 0.05f);
            // The button is created and returned either way, so a test can still check that it
            // stays hidden when the typer has no reference to it.
            typer.OkBtn = withOk ? ok : null;
            typer.speed = speed;
        });
        return new Typer(typer, widget, ok, source);
    }

    /// <summary>Steps until the widget shows <paramref name="length"/> characters; the real time since <paramref name="start"/>.</summary>
    private static float RealSecondsUntilLength(ExtrasWorld w, Text widget, int length, float start)
    {
        // Waits for at least this length, so a frame that typed two characters would end the wait
        // as well; callers that care compare the text itself.
        Assert.True(w.Until(() => widget.text.Length >= length, 10f, Step), $"{length} characters never showed");
        return w.RealTime - start;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the typing goes on in real time
    public void TypesOneCharacterPerSpeedAfterTheLeadInInRealTime(float timeScale)
    {
        using var w = new ExtrasWorld();
        w.SetTimeScale(timeScale);
        var t = Build(w, "Fire!", speed: 0.125f);
        w.Step(1, Step); // the typer starts in this frame
        float start = w.RealTime;
        Assert.Equal("", t.widget.text);

        for (int n = 1; n <= 5; n++)
        {
            float at = RealSecondsUntilLength(w, t.widget, n, start);
            // A wait can end only on a frame, so up to one frame of delay adds up per character:
            // the third is due from LeadIn + 0.375 s to 3/128 s later, with 0.0001 s either way
            // for rounding.
            Assert.InRange(at, texttyper.LeadIn + n * 0.125f - 1e-4f, texttyper.LeadIn + n * 0.125f + n * Step + 1e-4f);
            Assert.Equal("Fire!"[..n], t.widget.text);
            // The button has to appear together with the fifth and last character, not before it.
            Assert.Equal(n == 5, t.okButton.activeSelf);
        }
        w.Advance(1f, Step);
        Assert.Equal("Fire!", t.widget.text);
        Assert.True(t.okButton.activeSelf);
    }

    [Fact]
    public void ASpeedOfZeroTypesOneCharacterPerFrame()
    {
        using var w = new ExtrasWorld();
        var t = Build(w, "abcd", speed: 0f);
        w.Step(1, Step);
        float start = w.RealTime;
        // Waits out the lead-in; from here on each single step has to add exactly one character.
        RealSecondsUntilLength(w, t.widget, 1, start);
        for (int n = 2; n <= 4; n++)
        {
            w.Step(1, Step);
            Assert.Equal("abcd"[..n], t.widget.text);
        }
        Assert.True(t.okButton.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyTextEmptiesTheWidgetAndNeverShowsTheButton(bool withOk)
    {
        using var w = new ExtrasWorld();
        var t = Build(w, "", speed: 0.05f, withOk);
        w.Advance(2f, Step);
        // The widget began with "old text", so an empty string proves that it was cleared.
        Assert.Equal("", t.widget.text);
        Assert.False(t.okButton.activeSelf);
        Assert.False(t.source.isPlaying);
    }

    [Fact]
    public void TheTypingSoundPlaysWhileTypingAndStopsWithTheLastCharacter()
    {
        using var w = new ExtrasWorld();
        var t = Build(w, "camp fire", speed: 0.125f);
        w.Step(1, Step);
        RealSecondsUntilLength(w, t.widget, 2, 0f);
        // The clip is shorter than a character's wait: it has been started again for this one.
        Assert.True(t.source.isPlaying);
        Assert.Same(t.component.TxtFx, t.source.clip);
        // "camp fire" has nine characters with its space, so the sound must already be off in the
        // frame that shows the last one.
        RealSecondsUntilLength(w, t.widget, 9, 0f);
        Assert.False(t.source.isPlaying);
        w.Advance(0.5f, Step);
        Assert.False(t.source.isPlaying);
    }

    [Fact]
    public void TheOkButtonCanBeShownBeforeTheTypingEnds()
    {
        using var w = new ExtrasWorld();
        var t = Build(w, "a long mission text", speed: 0.5f);
        w.Step();
        w.Run(t.component.EnableBtn);
        Assert.True(t.okButton.activeSelf);
        Assert.NotEqual("a long mission text", t.widget.text);
    }

    [Fact]
    public void WithoutAWidgetItSaysSoAndTypesNothing()
    {
        using var w = new ExtrasWorld();
        w.ExpectLog("no text widget to type into");
        var t = Build(w, "text", speed: 0.01f);
        // Build always sets a widget, so it is taken away before the test advances any frame. The
        // record still holds it, which lets the old text be checked below.
        w.Run(() => t.component.missionbottom = null);
        w.Advance(1f);
        Assert.Equal("old text", t.widget.text);
        Assert.False(t.okButton.activeSelf);
    }
}
