namespace Kovalyte.Engine.Tweening;

/// <summary>One slot of a sequence's timeline: a nested tween over [Start, End], or a callback at Start.</summary>
internal readonly record struct SequenceEntry(float Start, float End, TweenState? Child, Action? Callback);
