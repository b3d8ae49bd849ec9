using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The wolves' voice: idle growls and the bite sound come from animation events on the wolf's own
/// object (the animator must sit on the same object), the hurt and death sounds from its damage.
/// </summary>
public class SoundPlayer : Component
{
    public AudioSource? au;
    public AudioClip[] idleClips = [];
    public AudioClip? deathClip;
    public AudioClip? attackClip;
    public AudioClip[] hurtClip = [];

    // The idle event comes every pass of the idle loop; a growl every second pass is enough.
    private bool isPlayed;

    /// <summary>Animation event of the idle loop: a random growl on every second call.</summary>
    public void PlayRandomClipIdle()
    {
        if (isPlayed)
        {
            isPlayed = false;
            return;
        }
        isPlayed = true;
        if (au.Alive() && idleClips.Length > 0) au.PlayOneShot(idleClips[Rand.Range(0, idleClips.Length)]);
    }

    /// <summary>Animation event of the bite.</summary>
    public void PlayAttackClip()
    {
        if (au.Alive()) au.PlayOneShot(attackClip);
    }

    public void PlayDeathSound()
    {
        if (au.Alive()) au.PlayOneShot(deathClip);
    }

    public void PlayHurtSound()
    {
        if (au.Alive() && hurtClip.Length > 0) au.PlayOneShot(hurtClip[Rand.Range(0, hurtClip.Length)]);
    }
}
