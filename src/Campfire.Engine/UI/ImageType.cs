/*
 * Selects how an Image is drawn; only Filled lets fillAmount trim GetFilledScreenRect.
 */
namespace Campfire.Engine;

public enum ImageType { Simple, Sliced, Filled }
