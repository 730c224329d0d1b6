/*
 * Names the orientations that AppServices stores, starting from LandscapeLeft.
 */
namespace Freewheel.Engine.Application;

public enum ScreenOrientation
{
    LandscapeLeft,
    LandscapeRight,
    Portrait,
    PortraitUpsideDown,
    AutoRotation,
}
