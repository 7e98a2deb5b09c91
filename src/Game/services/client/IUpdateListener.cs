namespace XPlugin.Update;

/// <summary>Hears how an update check goes; every callback runs on the main thread.</summary>
public interface IUpdateListener
{
    /// <summary>The check is over and the game may go on.</summary>
    void OnPassUpdate();

    void OnFindMainUpdate(string info);

    void OnFindPatchUpdate(string info, float size);

    void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch);

    void OnPatchDownloadFail(string error);

    void OnPatchDownloadFinish();

    void OnVerifyStart();

    void OnVerifyFail();

    void OnVerifySuccess();

    void OnError(string error);
}
