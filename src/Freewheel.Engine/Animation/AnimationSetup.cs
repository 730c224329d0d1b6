using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Adds animation to an engine: the providers for content/animations and content/animators and the
/// <see cref="AnimationSystem"/>. Animators call it when enabled; call it before loading scene data
/// that names clips or controllers. Calling it again returns the existing system.
/// </summary>
public static class AnimationSetup
{
    public static AnimationSystem Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<AnimationSystem>() is { } existing) return existing;
        var assets = engine.Assets;
        if (!assets.HasProvider(typeof(AnimationClip)))
            assets.Register<AnimationClip>(new AnimationClipProvider(engine.Content.Root).Load);
        if (!assets.HasProvider(typeof(AnimatorController)))
            assets.Register<AnimatorController>(new AnimatorControllerProvider(engine.Content.Root, name => assets.Load<AnimationClip>(name)).Load);
        var system = new AnimationSystem(engine);
        engine.AddService(system);
        engine.AddSystem(system);
        return system;
    }
}
