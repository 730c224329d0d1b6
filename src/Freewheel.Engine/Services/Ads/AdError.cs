namespace Freewheel.Engine.Services.Ads;

/// <summary>Why a load, a show or the ad inspector failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{(int)Code} {Code}: {Message}";
}
