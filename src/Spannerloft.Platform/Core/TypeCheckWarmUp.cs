using Spannerloft.Platform.Scenes;

namespace Spannerloft.Platform.Core;

/// <summary>
/// The runtime answers a type check whose type is known only as the program runs (the
/// <c>is T</c> of <see cref="SceneObject.Get{T}"/>, a cast to an interface) from a cache of its
/// own, one for the whole process. The cache starts small and, as new kinds of checks come, is
/// made again at twice the size (6 KB, then 12, 24, 49, up to 98 KB, where it stays), in
/// whichever frame brings the check that fills it: in the first level, that was a played frame,
/// at a moment that moved with the timing of the other threads. As a scene loads, every kind of
/// part it holds is checked once against every other kind and their base classes, so the cache
/// has grown while the scene loads; later loads find their checks in it and change nothing.
/// </summary>
internal static class TypeCheckWarmUp
{
    public static void Run(Scene scene)
    {
        var samples = new Dictionary<Type, object>();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            samples.TryAdd(objects[i].GetType(), objects[i]);
            var parts = objects[i].Components;
            for (int k = 0; k < parts.Count; k++) samples.TryAdd(parts[k].GetType(), parts[k]);
        }
        var kinds = new HashSet<Type>();
        foreach (var type in samples.Keys)
            for (var t = type; t != null && t != typeof(object); t = t.BaseType) kinds.Add(t);
        foreach (var kind in kinds)
            foreach (var sample in samples.Values)
                kind.IsInstanceOfType(sample);
    }
}
