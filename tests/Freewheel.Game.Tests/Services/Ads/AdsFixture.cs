using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

/// <summary>
/// A headless game with a simulated ad network on the engine clock, a hand-driven settings source, a
/// recording cross-promotion screen and, on request, the two controllers. Frames are 0.25 s so clock
/// sums stay exact; the default network fills every request after one second.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float FrameTime = 0.25f;

    private readonly GameFixture game;

    public AdsFixture(AdNetworkSimulation? simulation = null)
    {
        ResetStatics();
        game = new GameFixture();
        game.Host.FrameTime = FrameTime;
        Network = AdNetworkSetup.Install(game.Engine, simulation ?? new AdNetworkSimulation { LoadLatencySeconds = 1.0, RewardCountdownSeconds = 1.0 });
        Settings = new FakeAdSettings();
        Engine.AddService<IAdSettingsSource>(Settings);
        Ui = new RecordingUi();
        TavikBridge.UiLocator = () => Ui;
        game.EmptyScene();
    }

    public GameEngine Engine => game.Engine;
    public AdNetwork Network { get; }
    public FakeAdSettings Settings { get; }
    public RecordingUi Ui { get; }
    public GoogleAdMobController? Main { get; private set; }
    public GoogleAdMobControllerHF? High { get; private set; }

    public static AdSettingsValues AdsOn(int delay = 0, string disabledVersion = "") => new(1, delay, disabledVersion);

    /// <summary>Both controllers on one object, the partner wired as a scene would.</summary>
    public GoogleAdMobController AddControllers(bool useTestAds = false, bool withPartner = true)
    {
        var go = new GameObject("Ads");
        High = withPartner ? go.AddComponent<GoogleAdMobControllerHF>() : null;
        var main = go.AddComponent<GoogleAdMobController>();
        main.highECPMAdmobController = High;
        main.useTestAds = useTestAds;
        Engine.Scenes.Add(go);
        Main = main;
        return main;
    }

    /// <summary>A settings notification that allows ads, then frames until initialisation and the loads have reported.</summary>
    public void StartAdsAndLoad()
    {
        Settings.Announce(AdsOn());
        RunSeconds(1.5);
    }

    public void RunSeconds(double seconds) => game.Host.RunSeconds(seconds);
    public void RunFrame() => game.Host.RunFrame();

    public int ObjectsOf(string unit) => Network.Inspector.Entries.Count(entry => entry.AdUnitId == unit);

    public void Dispose()
    {
        game.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        TavikBridge.ResetProcessState();
        GoogleAdMobController.instance = null;
        GoogleAdMobControllerHF.instance = null;
    }
}
