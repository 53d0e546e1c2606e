namespace Sliceway.Engine;

/// <summary>An event passed during the animation pass, sent once the player that passed it has finished its step.</summary>
internal readonly record struct PendingEvent(EventReceivers Receivers, AnimationEvent Event, string ClipName);
