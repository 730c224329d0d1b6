/*
 * Numbers three modes so that an unset field, being 0, means DoNothing.
 */
namespace Freewheel.Game.Bicycle;

public enum RecordingState
{
    DoNothing = 0,
    Record = 1,
    Playback = 2,
}
