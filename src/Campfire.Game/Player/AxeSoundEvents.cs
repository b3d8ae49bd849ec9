using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Sound hooks on a weapon model in hand. The swing states of the model's animator call these at
/// the moments of the swing, so the whoosh and the knock land with the motion.
/// </summary>
public class AxeSoundEvents : Component
{
    // Sound_Clips
    public AudioClip? axeSwing;
    public AudioClip? woodHit1;
    public AudioClip? woodHit2;
    public AudioSource? au;

    public void PlayAxeSwing() => PlayOnce(axeSwing);

    public void PlayWoodHit1() => PlayOnce(woodHit1);

    public void PlayWoodHit2() => PlayOnce(woodHit2);

    private void PlayOnce(AudioClip? clip)
    {
        if (au.Alive()) au.PlayOneShot(clip);
    }
}
