using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Freewheel.Engine.Application;
using Freewheel.Engine.Content;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Input;
using Freewheel.Engine.Services.Analytics;

namespace Freewheel.Engine.Core;

/// <summary>
/// One running game: clock, scenes, component lifecycle, input, log, random source, services.
/// Exactly one engine is current per process; the game's static accessors read it.
///
/// The frame: input latch → physics steps (fixed 0.02 s, at most 5 per frame) → first activations →
/// frame updates → routines and delayed calls → animation systems → after-updates → [drawing by the
/// host] → end-of-frame routines, destroys, scene swap.
/// </summary>
public sealed class GameEngine : IDisposable
{
    public const int MaxPhysicsStepsPerFrame = 5;

    private static GameEngine? current;
    private readonly List<IEngineSystem>[] systems;
    private double fixedAccumulator;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new EngineLog { EditorLines = Options.EditorLog, WriteToConsole = Options.LogToConsole };
        if (Options.DataPath is { } data)
        {
            Directory.CreateDirectory(data);
            Log.OpenFile(Path.Combine(data, "freewheel.log"));
        }
        Clock = new EngineClock();
        Random = new RandomSource(Options.Seed);
        Input = new InputState();
        Screen = new ScreenInfo();
        App = new AppServices(Log, Options.DataPath ?? Path.Combine(Path.GetTempPath(), "freewheel-memory"), launchBrowser: !Options.Headless);
        Analytics = new AnalyticsService(Log, Options.DataPath is null ? null : Path.Combine(Options.DataPath, "analytics.jsonl"), () => Clock.Time);
        Assets = new AssetDatabase();
        Content = new ContentLibrary(Options.ContentRoot, Assets);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneDirector(this);
        Dispatcher = new Services.MainThreadDispatcher(message => Log.Error(message));
        systems = new List<IEngineSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < systems.Length; i++) systems[i] = new List<IEngineSystem>();
        current = this;
    }

    public static GameEngine Current => current ?? throw new InvalidOperationException("no game engine is running");

    public static bool TryGetCurrent([NotNullWhen(true)] out GameEngine? engine)
    {
        engine = current;
        return engine is not null;
    }

    public EngineOptions Options { get; }
    public EngineClock Clock { get; }
    public EngineLog Log { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public AppServices App { get; }
    public AnalyticsService Analytics { get; }
    public AssetDatabase Assets { get; }
    public ContentLibrary Content { get; }
    public SceneDirector Scenes { get; }

    /// <summary>Work handed over from background threads; drained at the start of every frame update.</summary>
    public Services.MainThreadDispatcher Dispatcher { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Engine services that other layers attach (physics world, preferences, audio...), by type.</summary>
    private readonly Dictionary<Type, object> services = new();

    public void AddService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void RegisterGameAssembly(Assembly assembly) => Content.RegisterAssembly(assembly);

    public void AddSystem(IEngineSystem system)
    {
        var list = systems[(int)system.Phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public void RemoveSystem(IEngineSystem system) => systems[(int)system.Phase].Remove(system);

    /// <summary>Runs one frame except drawing and the end-of-frame work; see <see cref="EndFrame"/>.</summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        current = this;
        Clock.BeginFrame(unscaledDeltaTime);
        Input.BeginFrame();
        RunSystems(FramePhase.BeforePhysics, Clock.DeltaTime);

        Lifecycle.RunPendingStarts();
        RunPhysicsSteps();

        Lifecycle.RunPendingStarts();
        Dispatcher.Drain();
        Lifecycle.RunUpdates();
        Routines.ResumeFrameWaits();
        DelayedCalls.RunDue();
        RunSystems(FramePhase.Animate, Clock.DeltaTime);
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.AfterLateUpdate, Clock.DeltaTime);
    }

    /// <summary>After drawing: end-of-frame routines, destroys and a requested scene swap.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrameWaits();
        Lifecycle.ProcessTimedDestroys();
        Lifecycle.ProcessDestroyQueue();
        RunSystems(FramePhase.EndOfFrame, Clock.DeltaTime);
        if (Scenes.PendingLoad is not null)
        {
            Scenes.ProcessPendingLoad();
            // Objects the new scene's creation hooks destroyed (duplicates of kept singletons) go now.
            Lifecycle.ProcessDestroyQueue();
        }
    }

    /// <summary>A whole frame with no drawing (headless host, tests).</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        BeginFrame(unscaledDeltaTime);
        EndFrame();
    }

    private void RunPhysicsSteps()
    {
        float step = Clock.FixedDeltaTime;
        if (step <= 0f) return;
        fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                RunSystems(FramePhase.PhysicsStep, step);
                Routines.ResumeFixedWaits();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            Clock.AdvanceFixed();
        }
        // A long stall is not made up for: keep at most one frame's worth of remainder.
        if (fixedAccumulator > step * MaxPhysicsStepsPerFrame) fixedAccumulator = step * MaxPhysicsStepsPerFrame;
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Advance(this, dt); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>Copies a template or live object into the loaded scene and creates its components.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
    {
        var copy = ObjectCloner.Clone(original);
        var targetScene = parent?.GameObject.Scene ?? Scenes.Active;
        Scenes.AdoptTree(copy, targetScene, asRoot: parent is null);
        if (parent is not null)
        {
            // Attach without hooks first, then activate the whole copy once.
            parent.children.Add(copy.Transform);
            copy.Transform.AttachToParentUnchecked(parent);
            if (worldPositionStays && original.Scene is not null)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        if (copy.ActiveInHierarchy) Lifecycle.Activate(copy);
        return copy;
    }

    /// <summary>Instantiates a resource template by name into the loaded scene; null (logged) when unknown.</summary>
    public GameObject? InstantiateResource(string name, Transform? parent = null)
    {
        GameObject template;
        try { template = Content.GetTemplate(name); }
        catch (ContentException e)
        {
            Log.Error($"resource '{name}' could not be loaded: {e.Message}");
            return null;
        }
        return Instantiate(template, parent, false);
    }

    public void Dispose()
    {
        // Objects of a stopped engine read as missing, so static references to them (single instances
        // of the game's controllers) do not outlive it.
        try { Scenes.UnloadAll(); }
        catch (Exception e) { Log.Error($"shutting down the scenes failed: {e}"); }
        // Last attached first: later services may depend on earlier ones.
        foreach (var s in services.Values.Reverse())
            if (s is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        services.Clear();
        Log.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}
