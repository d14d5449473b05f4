namespace Kovalyte.Engine.Services.Testing;

/// <summary>An ad asked of the <see cref="ScriptedPublisherSdk"/> that the test has not finished yet.</summary>
public sealed record ScriptedAd(AdKind Kind, string Placement, Action<AdShowResult>? OnFinished);
