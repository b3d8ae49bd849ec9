/*
 * Plays short stories of frames through MouseLook and checks after each frame whether the cursor
 * is captured. One instance serves a whole story, because the outcome depends on what came before:
 * the same unpaused frame captures in one story and stays free in another.
 */
namespace Campfire.Engine.Tests;

public class MouseLookTests
{
    // Steps: (lookScene, paused, focused, tab, clickView) -> captured afterwards
    public static TheoryData<string, (bool scene, bool paused, bool focused, bool tab, bool click, bool captured)[]> Sequences => new()
    {
        { "a menu never captures", [(false, false, true, false, true, false), (false, false, true, true, false, false)] },
        { "playing captures at once", [(true, false, true, false, false, true)] },
        { "tab frees, a click on the view takes it back",
            [(true, false, true, false, false, true), (true, false, true, true, false, false), (true, false, true, false, false, false),
             (true, false, true, false, true, true)] },
        { "tab twice takes it back too", [(true, false, true, false, false, true), (true, false, true, true, false, false), (true, false, true, true, false, true)] },
        { "a pause frees, unpausing takes it back",
            [(true, false, true, false, false, true), (true, true, true, false, false, false), (true, true, true, true, true, false),
             (true, false, true, false, false, true)] },
        { "freed by the player stays free across a pause",
            [(true, false, true, false, false, true), (true, false, true, true, false, false), (true, true, true, false, false, false),
             (true, false, true, false, false, false)] },
        { "losing focus frees", [(true, false, true, false, false, true), (true, false, false, false, false, false), (true, false, true, false, false, true)] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void MouseCaptureFollowsTheGame(string story, (bool scene, bool paused, bool focused, bool tab, bool click, bool captured)[] steps)
    {
        var look = new MouseLook();
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            look.Update(s.scene, s.paused, s.focused, s.tab, s.click);
            // The message names the story and the step, which a plain equality check would not
            // tell.
            Assert.True(s.captured == look.Captured, $"{story}: step {i} captured={look.Captured}");
        }
    }
}
