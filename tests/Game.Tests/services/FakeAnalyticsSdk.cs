/*
 * Appends each call as text to the caller's list, so that fakes sharing one list show the order
 * between them.
 */
namespace Cleave.Game.Tests.Services;

/// <summary>An analytics SDK that notes its calls.</summary>
internal sealed class FakeAnalyticsSdk(List<string> calls) : IAnalyticsSdk
{
    public void Initialize() => calls.Add("analytics: initialise");

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        calls.Add($"analytics: {status} {progression01} {progression02}");
}
