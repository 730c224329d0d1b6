using Freewheel.Engine.Core;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// What there is to draw: the enabled cameras, renderers, lights, particle systems and world bend of
/// active objects. Components add themselves when enabled and leave when disabled, so the host reads
/// short lists instead of walking the scene graph each frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<WorldBend> bends = new();
    private readonly List<Camera> sortedCameras = new();
    private bool camerasDirty = true;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Enabled cameras in drawing order (depth, then the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (camerasDirty)
            {
                sortedCameras.Clear();
                sortedCameras.AddRange(cameras);
                // List.Sort is not stable; the index keeps enabling order among equal depths.
                var order = sortedCameras.Select((c, i) => (c, i)).OrderBy(p => p.c.depth).ThenBy(p => p.i).Select(p => p.c).ToList();
                sortedCameras.Clear();
                sortedCameras.AddRange(order);
                camerasDirty = false;
            }
            return sortedCameras;
        }
    }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>The light the scene is lit by: the first enabled one.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>The world-bend controller in effect, or null.</summary>
    public WorldBend? Bend => bends.Count > 0 ? bends[0] : null;

    /// <summary>The engine's render world, made (with its particle simulation) on first use.</summary>
    public static RenderWorld Of(GameEngine engine)
    {
        var world = engine.GetService<RenderWorld>();
        if (world is not null) return world;
        world = new RenderWorld();
        engine.AddService(world);
        engine.AddService(new RenderSettings());
        engine.AddSystem(new ParticleSimulation(world));
        return world;
    }

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.worldSlot >= 0 && r.worldSlot < renderers.Count && ReferenceEquals(renderers[r.worldSlot], r)) return;
        r.worldSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        int slot = r.worldSlot;
        if (slot < 0 || slot >= renderers.Count || !ReferenceEquals(renderers[slot], r)) return;
        var last = renderers[^1];
        renderers[slot] = last;
        last.worldSlot = slot;
        renderers.RemoveAt(renderers.Count - 1);
        r.worldSlot = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (cameras.Contains(c)) return;
        cameras.Add(c);
        camerasDirty = true;
    }

    internal void RemoveCamera(Camera c)
    {
        if (cameras.Remove(c)) camerasDirty = true;
    }

    /// <summary>Call after changing a camera's depth at run time.</summary>
    public void SortCameras() => camerasDirty = true;

    internal void AddLight(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(Light l) => lights.Remove(l);
    internal void AddParticleSystem(ParticleSystem p) { if (!particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void RemoveParticleSystem(ParticleSystem p) => particleSystems.Remove(p);
    internal void AddBend(WorldBend b) { if (!bends.Contains(b)) bends.Add(b); }
    internal void RemoveBend(WorldBend b) => bends.Remove(b);
}
