using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Hooks on a tree's falling model. Its fall animation calls them: the creak as it starts, the
/// thud as it lands, and the collider that only becomes solid once the trunk lies on the ground.
/// </summary>
public class TreeFallSoundEvents : Component
{
    // Collider
    public BoxCollider? collider;

    // Sound_Clips
    public AudioClip? treeCutting;
    public AudioClip? treeDrop;
    public AudioSource? au;

    public void PlayTreeCutting() => PlayOnce(treeCutting);

    public void PlayTreeDrop() => PlayOnce(treeDrop);

    public void EnableCollider()
    {
        if (collider.Alive()) collider.enabled = true;
    }

    public void DisableCollider()
    {
        if (collider.Alive()) collider.enabled = false;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (au.Alive()) au.PlayOneShot(clip);
    }
}
