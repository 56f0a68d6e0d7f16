/// <summary>The analytics SDK, to which the game reports the start of every level.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    /// <summary>A progression event: a status and two progression level names, outermost first.</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}
