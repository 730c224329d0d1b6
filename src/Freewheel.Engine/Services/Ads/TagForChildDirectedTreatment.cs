/*
 * Child-directed setting carried by RequestConfiguration, where Unspecified is the default.
 */
namespace Freewheel.Engine.Services.Ads;

public enum TagForChildDirectedTreatment
{
    Unspecified,
    False,
    True,
}
