namespace Cleave.Game.Tests.Services;

/// <summary>How a fake social-network SDK behaves: initialised before the game starts, whether its start succeeds, whether it finishes at once.</summary>
public sealed record FakeSocialSdkSetup(bool Initialized, bool Succeeds, bool AtOnce);
