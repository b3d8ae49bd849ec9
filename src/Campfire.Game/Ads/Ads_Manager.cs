using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The game's one ad manager. Screens find it by a scene-wide search when they start and ask it
/// for rewarded videos; the reward itself comes back through a <see cref="RewardUserDelegate"/>.
/// </summary>
public class Ads_Manager : Component
{
    /// <summary>What a screen grants once a rewarded video has been watched to the end.</summary>
    public delegate void RewardUserDelegate();

    public static Ads_Manager? instance;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }
}
