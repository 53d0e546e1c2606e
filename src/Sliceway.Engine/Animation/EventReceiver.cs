namespace Sliceway.Engine;

/// <summary>One component that has a method named by an event, with the compiled call.</summary>
internal readonly record struct EventReceiver(Component Target, Action<object, AnimationEvent> Invoke);
