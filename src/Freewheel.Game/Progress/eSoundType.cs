/*
 * Keys by which SoundManager finds an effect's clip and volume.
 */
namespace Freewheel.Game.Progress;

public enum eSoundType
{
    none = 0,
    click = 1,
    checkpoint = 2,
    finshLine = 3,
    raceCounter = 4,
    coin = 5,
    star = 6,
    failed = 7,
    completed = 8,
}
