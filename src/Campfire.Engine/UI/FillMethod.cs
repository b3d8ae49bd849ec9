/*
 * Chooses whether fillAmount cuts a Filled image along one axis or by angle.
 */
namespace Campfire.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
