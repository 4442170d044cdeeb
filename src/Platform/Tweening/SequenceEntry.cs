namespace Zellig.Platform.Tweening;

/// <summary>One item of a sequence: a tween or a callback placed at a time from the sequence's start.</summary>
internal readonly record struct SequenceEntry(double Start, TweenCore? Child, Action? Callback);
