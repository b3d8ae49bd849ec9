using System.Globalization;
using Campfire.Engine;

namespace TarvelloGames;

/// <summary>One segment of the reward wheel: the reward's picture and its count.</summary>
public class RewardItemComponent : Component
{
    public Image? Icon;

    public Text? CountText;

    public void SetData(SpinWheelController.RewardItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Icon.Alive()) Icon.sprite = item.icon;
        if (CountText.Alive()) CountText.text = item.count.ToString(CultureInfo.InvariantCulture);
    }
}
