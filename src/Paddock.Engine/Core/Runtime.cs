using Paddock.Engine.Animation;
using Paddock.Engine.Audio;
using Paddock.Engine.Device;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Input;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Sequences;
using Paddock.Engine.Storage;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Core;

/// <summary>
/// The running engine: the live scene and its survivors, the frame loop and every subsystem.
/// One frame: input, time, interface clicks, physics steps, first-frame and frame calls, timed
/// sequences, animation, navigation and audio, after-frame calls, rendering, then deferred
/// destruction and any requested scene load.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly Predicate<SceneScript> IsGoneScript = static s => s.IsGone;
    private static readonly Predicate<TimedSequence> HasEnded = static s => !s.IsRunning;

    private readonly List<SceneScript> _scripts = new();
    private readonly List<TimedSequence> _sequences = new();
    private readonly List<SceneObject> _survivors = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<SceneObject> _walk = new();
    private readonly List<IModalOverlay> _modals = new();
    private bool _scriptsRemoved;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new Clock();
        Log = new GameLog(Clock) { Capture = options.CaptureLog, EchoToStderr = options.EchoLog };
        Store = options.Store ?? KeyValueStore.InMemory();
        Controls = new Controls { Source = options.Input };
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Scenes = new SceneLoader();
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Navigation = new NavigationSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry();
        Device = new DeviceServices(this) { Offline = options.Offline };
        Current = this;
    }

    /// <summary>The runtime of this process (the latest one made). Static helpers of the game use it.</summary>
    public static Runtime Current { get; private set; } = null!;

    public Clock Clock { get; }

    public GameLog Log { get; }

    public KeyValueStore Store { get; }

    public Controls Controls { get; }

    public ScreenInfo Screen { get; }

    public SceneLoader Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public NavigationSystem Navigation { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public RenderRegistry Rendering { get; }

    public DeviceServices Device { get; }

    /// <summary>The tape of this run's frames, being recorded or played back; null when none is kept.</summary>
    public RunTape? Tape { get; set; }

    /// <summary>Draws each frame; null in headless runs.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>The live scene, or null before the first load.</summary>
    public Scene? CurrentScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public IReadOnlyList<SceneObject> Survivors => _survivors;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised once when the game shuts down (after the last frame).</summary>
    public event Action? ShuttingDown;

    public bool IsShutDown { get; private set; }

    /// <summary>Loads a scene at once, replacing everything but the survivors.</summary>
    public void LoadScene(int index)
    {
        var (name, build) = Scenes.Builder(index);
        var old = CurrentScene;
        if (old is not null)
        {
            var roots = old.RootList.ToArray();
            foreach (var root in roots)
            {
                DestroyNow(root);
            }

            old.RootList.Clear();
            old.IsLive = false;
        }

        var scene = new Scene(this, index, name);
        CurrentScene = scene;
        build(scene);
        scene.IsLive = true;
        Log.Info($"scene loaded: {index} {name}");
        var created = scene.RootList.ToArray();
        foreach (var root in created)
        {
            if (!root.IsGone && root.ActiveSelf)
            {
                Propagate(root);
            }
        }

        // Objects the builder marked to survive were created in builder order with the rest; now
        // they leave the scene's roots.
        var built = scene.RootList;
        for (var i = 0; i < built.Count;)
        {
            var root = built[i];
            if (root.SurvivesLoads)
            {
                built.RemoveAt(i);
                if (!_survivors.Contains(root))
                {
                    _survivors.Add(root);
                }
            }
            else
            {
                i++;
            }
        }

        // Survivors now belong to the live scene: a left scene must not stay reachable through
        // the objects that outlived it.
        for (var i = 0; i < _survivors.Count; i++)
        {
            if (_survivors[i].Scene != scene)
            {
                MoveToScene(_survivors[i], scene);
            }
        }

        CompactScripts();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Overlays that can hold the game (ads, dialogs).</summary>
    public IReadOnlyList<IModalOverlay> Modals => _modals;

    public void AddModal(IModalOverlay modal)
    {
        if (!_modals.Contains(modal))
        {
            _modals.Add(modal);
        }
    }

    public void RemoveModal(IModalOverlay modal) => _modals.Remove(modal);

    /// <summary>True while a modal overlay holds the game.</summary>
    public bool IsHeldByModal
    {
        get
        {
            for (var i = 0; i < _modals.Count; i++)
            {
                if (_modals[i].IsBlocking)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Runs one frame of <paramref name="realStep"/> real seconds.</summary>
    public void RunFrame(double realStep)
    {
        Controls.Sample();
        if (IsHeldByModal)
        {
            RunHeldFrame(realStep);
            return;
        }

        Clock.Advance(realStep);
        Ui.Update();

        while (Clock.PhysicsBacklog >= Clock.PhysicsStep - 1e-9)
        {
            Clock.PhysicsBacklog -= Clock.PhysicsStep;
            Clock.InPhysicsStep = true;
            for (var i = 0; i < _scripts.Count; i++)
            {
                var s = _scripts[i];
                if (s.LiveEnabled && s.HadFirstFrame)
                {
                    try
                    {
                        s.OnPhysicsStep();
                    }
                    catch (Exception e)
                    {
                        Report(e, s, "physics step");
                    }
                }
            }

            Physics.Step(Clock.PhysicsStep);
            Clock.InPhysicsStep = false;
        }

        for (var i = 0; i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (s.LiveEnabled && !s.HadFirstFrame)
            {
                s.HadFirstFrame = true;
                try
                {
                    s.OnFirstFrame();
                }
                catch (Exception e)
                {
                    Report(e, s, "first frame");
                }
            }
        }

        for (var i = 0; i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (s.LiveEnabled && s.HadFirstFrame)
            {
                try
                {
                    s.OnFrame();
                }
                catch (Exception e)
                {
                    Report(e, s, "frame");
                }
            }
        }

        ResumeSequences();
        Animation.Update(Clock.Delta);
        Navigation.Update(Clock.Delta);
        Audio.Update(Clock.UnscaledDelta);

        for (var i = 0; i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (s.LiveEnabled && s.HadFirstFrame)
            {
                try
                {
                    s.OnAfterFrame();
                }
                catch (Exception e)
                {
                    Report(e, s, "after frame");
                }
            }
        }

        if (Renderer is not null)
        {
            try
            {
                Renderer.Render(this);
            }
            catch (Exception e)
            {
                Log.Error($"rendering failed: {e}");
                throw;
            }
        }

        FinishFrame();
    }

    /// <summary>A frame under a blocking modal: only real time moves, only the modals update, the picture is drawn.</summary>
    private void RunHeldFrame(double realStep)
    {
        Clock.AdvanceHeld(realStep);
        for (var i = 0; i < _modals.Count; i++)
        {
            var modal = _modals[i];
            if (modal.IsBlocking)
            {
                try
                {
                    modal.Update(this, (float)realStep);
                }
                catch (Exception e)
                {
                    Log.Error($"overlay {modal.GetType().Name} failed: {e}");
                }
            }
        }

        Renderer?.Render(this);
    }

    /// <summary>Ends the game: raises the shut-down event once.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        try
        {
            ShuttingDown?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"shutting down failed: {e}");
        }
    }

    /// <summary>The first active object with exactly this tag, or null.</summary>
    public SceneObject? FindByTag(string tag)
    {
        if (CurrentScene is not null)
        {
            foreach (var root in CurrentScene.RootList)
            {
                var found = FindTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        foreach (var root in _survivors)
        {
            var found = FindTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every active object with exactly this tag.</summary>
    public void FindAllByTag(string tag, List<SceneObject> results)
    {
        if (CurrentScene is not null)
        {
            foreach (var root in CurrentScene.RootList)
            {
                CollectTag(root, tag, results);
            }
        }

        foreach (var root in _survivors)
        {
            CollectTag(root, tag, results);
        }
    }

    /// <summary>Every root of the live scene and the survivors, for tools and the renderer.</summary>
    public void AllRoots(List<SceneObject> results)
    {
        if (CurrentScene is not null)
        {
            results.AddRange(CurrentScene.RootList);
        }

        results.AddRange(_survivors);
    }

    /// <summary>Calls a handler, logging instead of crashing if it throws.</summary>
    public void Invoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{what} failed: {e}");
        }
    }

    /// <summary>
    /// Shuts down and marks every object and component of the runtime gone (without raising their
    /// moments), so references kept in statics read as missing in whatever runs next.
    /// </summary>
    public void Dispose()
    {
        Shutdown();
        _walk.Clear();
        AllRoots(_walk);
        var roots = _walk.ToArray();
        foreach (var root in roots)
        {
            MarkGone(root);
        }

        _walk.Clear();
        Log.Dispose();
    }

    private static void MarkGone(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            c.IsGone = true;
        }

        foreach (var child in obj.ChildList)
        {
            MarkGone(child);
        }

        obj.IsGone = true;
    }

    internal void AddSequence(TimedSequence sequence) => _sequences.Add(sequence);

    internal void OnObjectAdded(SceneObject obj)
    {
        if (IsLive(obj) && obj.ActiveInScene)
        {
            obj.Created = true;
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is SceneScript script)
        {
            _scripts.Add(script);
        }

        try
        {
            component.OnAttached();
        }
        catch (Exception e)
        {
            Report(e, component, "attach");
        }

        var owner = component.Owner;
        if (IsLive(owner) && owner.ActiveInScene)
        {
            owner.Created = true;
            Sync(component);
        }
    }

    /// <summary>
    /// Goes up whenever an object is switched, destroyed or given another parent: whatever was
    /// worked out from which objects are active in the scene holds while it stays the same. Never
    /// 0, which a new object holds.
    /// </summary>
    public int HierarchyVersion { get; private set; } = 1;

    internal void HierarchyChanged()
    {
        HierarchyVersion = HierarchyVersion == int.MaxValue ? 1 : HierarchyVersion + 1;
    }

    internal void OnActiveInSceneChanged(SceneObject obj, bool active)
    {
        if (!IsLive(obj))
        {
            return;
        }

        _ = active;
        Propagate(obj);
    }

    internal void OnComponentEnabledChanged(Component component, bool enabled)
    {
        _ = enabled;
        if (IsLive(component.Owner))
        {
            Sync(component);
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (!obj.IsGone && !obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            _destroyQueue.Add(obj);
        }
    }

    internal void QueueDestroy(Component component)
    {
        if (!component.IsGone && !component.DestroyQueued)
        {
            component.DestroyQueued = true;
            _destroyQueue.Add(component);
        }
    }

    internal void MarkSurvivor(SceneObject obj)
    {
        if (IsBuilding(obj))
        {
            // Stays among the roots until the load has created them in builder order.
            return;
        }

        obj.Scene.RootList.Remove(obj);
        CurrentScene?.RootList.Remove(obj);
        if (!_survivors.Contains(obj))
        {
            _survivors.Add(obj);
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.SurvivesLoads)
        {
            _survivors.Add(obj);
        }
        else if (CurrentScene is null)
        {
            obj.Scene.RootList.Add(obj);
        }
        else
        {
            // Taken off a survivor, an object joins the live scene and goes with it.
            if (obj.Scene != CurrentScene)
            {
                MoveToScene(obj, CurrentScene);
            }

            CurrentScene.RootList.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!_survivors.Remove(obj))
        {
            obj.Scene.RootList.Remove(obj);
            CurrentScene?.RootList.Remove(obj);
        }
    }

    /// <summary>
    /// Whether the object's moments are raised now: it belongs to the live scene, or to the
    /// survivors (but not while the scene that made it is still being built).
    /// </summary>
    private bool IsLive(SceneObject obj) => obj.Scene.IsLive || (!IsBuilding(obj) && IsSurvivorTree(obj));

    private bool IsBuilding(SceneObject obj) => obj.Scene == CurrentScene && !obj.Scene.IsLive;

    private static void MoveToScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MoveToScene(children[i], scene);
        }
    }

    private static bool IsSurvivorTree(SceneObject obj)
    {
        var o = obj;
        while (o.Parent is not null)
        {
            o = o.Parent;
        }

        return o.SurvivesLoads;
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.IsGone)
        {
            return null;
        }

        if (string.Equals(obj.Tag, tag, StringComparison.Ordinal))
        {
            return obj;
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindTag(children[i], tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveSelf || obj.IsGone)
        {
            return;
        }

        if (string.Equals(obj.Tag, tag, StringComparison.Ordinal))
        {
            results.Add(obj);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTag(children[i], tag, results);
        }
    }

    /// <summary>Brings every component of the subtree in line with its object's activation.</summary>
    private void Propagate(SceneObject obj)
    {
        if (obj.IsGone)
        {
            return;
        }

        var active = obj.ActiveInScene;
        if (active && !obj.Created)
        {
            obj.Created = true;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            Sync(components[i]);
        }

        if (!active)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SceneScript s)
                {
                    s.StopAllSequences();
                }
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            // A child switched off by a script's disabled call during this very walk still has
            // components that heard "enabled" last: it is walked too, so they hear "disabled".
            var child = children[i];
            if (child.ActiveSelf || (!active && HasLiveComponent(child)))
            {
                Propagate(child);
            }
        }
    }

    private static bool HasLiveComponent(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].LiveEnabled)
            {
                return true;
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (HasLiveComponent(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Raises created once, then enabled or disabled to match the component's state now.</summary>
    private void Sync(Component c)
    {
        if (c.IsGone)
        {
            return;
        }

        var ownerActive = c.Owner.ActiveInScene;
        if (ownerActive && !c.CreatedCalled)
        {
            c.CreatedCalled = true;
            try
            {
                c.OnCreated();
            }
            catch (Exception e)
            {
                Report(e, c, "created");
            }
        }

        var want = ownerActive && c.Enabled && !c.IsGone && c.CreatedCalled;
        if (want == c.LiveEnabled)
        {
            return;
        }

        c.LiveEnabled = want;
        try
        {
            if (want)
            {
                c.OnEnabled();
            }
            else
            {
                c.OnDisabled();
            }
        }
        catch (Exception e)
        {
            Report(e, c, want ? "enabled" : "disabled");
        }
    }

    private void ResumeSequences()
    {
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var seq = _sequences[i];
            if (!seq.IsRunning)
            {
                continue;
            }

            var owner = seq.Owner;
            if (owner.IsGone || !owner.Owner.ActiveInScene)
            {
                seq.Stop();
                continue;
            }

            if (seq.Ready(this))
            {
                seq.Step(this);
            }
        }

        var removed = _sequences.RemoveAll(HasEnded);
        if (removed > 0)
        {
            for (var i = 0; i < _scripts.Count; i++)
            {
                _scripts[i].ForgetFinishedSequences();
            }
        }
    }

    private void FinishFrame()
    {
        if (_destroyQueue.Count > 0)
        {
            // Destruction may queue more (a destroyed script destroying another object).
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                switch (_destroyQueue[i])
                {
                    case SceneObject o:
                        DestroyNow(o);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }

            _destroyQueue.Clear();
        }

        CompactScripts();

        if (Scenes.Pending >= 0)
        {
            var index = Scenes.Pending;
            Scenes.Pending = -1;
            LoadScene(index);
        }
    }

    private void CompactScripts()
    {
        if (_scriptsRemoved)
        {
            _scripts.RemoveAll(IsGoneScript);
            _scriptsRemoved = false;
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsGone)
        {
            return;
        }

        _walk.Clear();
        CollectSubtree(obj, _walk);
        var wasActive = obj.ActiveInScene;
        foreach (var o in _walk)
        {
            foreach (var c in o.ComponentList)
            {
                EndComponent(c, wasActive);
            }
        }

        foreach (var o in _walk)
        {
            o.IsGone = true;
        }

        // The walk list is reused: it must not keep the destroyed objects (and their scene) alive.
        _walk.Clear();
        if (obj.Parent is not null)
        {
            obj.DetachFromParent();
        }
        else
        {
            RemoveRoot(obj);
        }
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i], into);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsGone)
        {
            return;
        }

        EndComponent(c, true);
        c.Owner.ComponentList.Remove(c);
    }

    private void EndComponent(Component c, bool raise)
    {
        if (c.IsGone)
        {
            return;
        }

        if (c is SceneScript s)
        {
            s.StopAllSequences();
            _scriptsRemoved = true;
        }

        c.Destroying = true;
        if (raise && c.LiveEnabled)
        {
            c.LiveEnabled = false;
            try
            {
                c.OnDisabled();
            }
            catch (Exception e)
            {
                Report(e, c, "disabled");
            }
        }

        if (c.CreatedCalled)
        {
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                Report(e, c, "destroyed");
            }
        }

        try
        {
            c.OnDetached();
        }
        catch (Exception e)
        {
            Report(e, c, "detach");
        }

        c.IsGone = true;
    }

    private void Report(Exception e, Component c, string moment) =>
        Log.Error($"{c.GetType().Name} on {c.Owner?.Name} failed in {moment}: {e}");
}
