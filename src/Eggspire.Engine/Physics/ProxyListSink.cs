using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Eggspire.Engine.Physics;

/// <summary>Collects tree query results into a reused list, without boxing.</summary>
internal readonly struct ProxyListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
