using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The player's hands: the centre-screen ray, the context buttons and the weapon.</summary>
public class PlayerInteraction : Component
{
    public static PlayerInteraction? instance;

    public Image? crosshair;

    /// <summary>Heal effect, with an audio source on its object.</summary>
    public ParticleSystem? healParticle;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    public void PlayHealParticles()
    {
        if (!healParticle.Alive()) return;
        healParticle.Play();
        var au = healParticle.GetComponent<AudioSource>();
        if (au.Alive()) au.Play();
    }
}
