/*
 * Lists three camera modes, numbered explicitly from 0 to 2.
 */
namespace Freewheel.Game.BMX;

public enum TypeOfCam
{
    follow = 0,
    rotate = 1,
    stable = 2,
}
