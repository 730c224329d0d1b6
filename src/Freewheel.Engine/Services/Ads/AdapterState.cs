/*
 * Tells whether a mediation adapter was ready when initialisation reported it.
 */
namespace Freewheel.Engine.Services.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
