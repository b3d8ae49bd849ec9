namespace Campfire.Engine;

public enum CanvasScaleMode
{
    /// <summary>Scales the reference resolution to the screen, between width and height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
    /// <summary>One reference unit is <see cref="Canvas.constantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
}
