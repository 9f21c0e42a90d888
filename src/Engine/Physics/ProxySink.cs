using Jitter2.Collision;
using Jitter2.DataStructures;

namespace HeavyHaul.Engine.Physics;

/// <summary>Collects tree-query candidates into a reused list; a struct, so a query allocates nothing.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
