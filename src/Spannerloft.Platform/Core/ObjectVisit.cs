namespace Spannerloft.Platform.Core;

/// <summary>
/// Looks at one object of a walk over the scene (see <see cref="Engine.VisitObjects"/>) with the
/// caller's state; returning true ends the walk there.
/// </summary>
public delegate bool ObjectVisit<TState>(SceneObject obj, ref TState state);
