using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>The delegates found for one handler name, the scripts they call, and how to name it in the log.</summary>
internal sealed record HandlerEntry(Action[] Calls, SceneScript[] Scripts, string What);
