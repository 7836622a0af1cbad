using Paddock.Engine.Core;

namespace Paddock.Engine.Navigation;

/// <summary>Moves navigation agents over the walkable area once a frame.</summary>
public sealed class NavigationSystem
{
    private readonly Runtime _runtime;
    private readonly NavigationArea _area = new();
    private readonly List<NavigationAgent> _agents = new();
    private Scene? _areaScene;

    internal NavigationSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The walkable area of the live scene; each scene load starts with an empty one for its builder to set.</summary>
    public NavigationArea Area
    {
        get
        {
            var scene = _runtime.CurrentScene;
            if (scene != _areaScene)
            {
                _areaScene = scene;
                _area.Clear();
            }

            return _area;
        }
    }

    public IReadOnlyList<NavigationAgent> Agents => _agents;

    internal void Add(NavigationAgent agent) => _agents.Add(agent);

    internal void Remove(NavigationAgent agent) => _agents.Remove(agent);

    internal void Update(float dt)
    {
        var area = Area;
        var count = _agents.Count;
        for (var i = 0; i < count && i < _agents.Count; i++)
        {
            var agent = _agents[i];

            // Every agent's view of the area and the search's arrays are made on the first frame
            // after a change, a sleeping one's too (a horse that comes out later in the level), so
            // following a target later allocates nothing.
            if (agent.PreparedFor != area.Version)
            {
                agent.PreparedFor = area.Version;
                area.Prepare(agent.Radius);
            }

            if (agent.LiveEnabled)
            {
                agent.Step(dt, area);
            }
        }
    }
}
