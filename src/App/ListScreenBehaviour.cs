using Quarterline.Platform.Engine;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A screen that lists what a server answers, one row per record, with a message line over the rows and a
/// pull-to-refresh control. Every fetch goes through the control, which stays refreshing until the fetch ends.
/// </summary>
/// <typeparam name="TRecord">One record of the list as read from an answer.</typeparam>
public abstract class ListScreenBehaviour<TRecord> : Behaviour
{
    /// <summary>Shown when the server cannot be reached; the rows already shown stay.</summary>
    public const string NetworkErrorText = "Can't connect to servers. Please check your network connection and try again.";

    /// <summary>Shown when the server's list is empty.</summary>
    public const string NoGameText = "NO GAME AVAILABLE";

    public RefreshControl? m_UIRefreshControl;
    public Label? noGameAvaiText;
    public View? portraitContent;

    private readonly string listName;
    private readonly string unreadableText;
    private bool listening;

    /// <param name="listName">What the list is called in the log ("Game list").</param>
    /// <param name="unreadableText">Shown when an answer cannot be read as a list.</param>
    protected ListScreenBehaviour(string listName, string unreadableText)
    {
        this.listName = listName;
        this.unreadableText = unreadableText;
    }

    /// <summary>Fetches started so far by this screen.</summary>
    public int FetchCount { get; protected set; }

    /// <summary>Empties the list and fetches it again through the refresh control.</summary>
    public void hardReset()
    {
        DetachAll();
        if (m_UIRefreshControl is null)
        {
            RefreshItems();
            return;
        }
        if (!listening)
        {
            m_UIRefreshControl.Refresh += RefreshItems;
            listening = true;
        }
        if (m_UIRefreshControl.IsRefreshing)
        {
            // The control fires only when it starts refreshing; a reset during a fetch still needs its own.
            RefreshItems();
        }
        else
        {
            m_UIRefreshControl.BeginRefreshing();
        }
    }

    /// <summary>The refresh control's listener: one fetch per refresh.</summary>
    public abstract void RefreshItems();

    /// <summary>Appends the rows of <paramref name="gameBeanList"/>, in order.</summary>
    public abstract void InitPanel(IReadOnlyList<TRecord> gameBeanList);

    /// <summary>Destroys every row, the last first.</summary>
    public void DetachAll()
    {
        if (portraitContent is null)
        {
            return;
        }
        var rows = portraitContent.Children;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            rows[i].Destroy();
        }
    }

    /// <summary>Reads the records from a completed request that reached the server; false with the reason when it cannot.</summary>
    protected abstract bool TryReadList(WebRequest request, out List<TRecord> records, out string error);

    /// <summary>Hides the message line, as every fetch does first.</summary>
    protected void HideMessage()
    {
        if (noGameAvaiText is not null)
        {
            noGameAvaiText.View.Active = false;
        }
    }

    /// <summary>Replaces the rows with those of a completed request's answer, or says on the message line why not.</summary>
    protected void Rebuild(WebRequest request)
    {
        try
        {
            if (request.IsNetworkError)
            {
                Log.Debug(request.Error ?? "network error");
                ShowMessage(NetworkErrorText);
            }
            else if (!TryReadList(request, out var records, out var error))
            {
                Log.Warning(listName + " not read: " + error);
                ShowMessage(unreadableText);
            }
            else
            {
                DetachAll();
                if (records.Count == 0)
                {
                    ShowMessage(NoGameText);
                }
                InitPanel(records);
            }
        }
        catch (Exception e)
        {
            // Whatever a response holds, the refresh must still end and the first-fetch triggers fire.
            Log.Exception(e);
            ShowMessage(unreadableText);
        }
    }

    /// <summary>
    /// Ends the refresh of a fetch that got to the end. The first such fetch of a kind of screen in a run (as
    /// <paramref name="isFirst"/> keeps it) also fires the fetch triggers of the ads.
    /// </summary>
    protected void EndFetch(ref bool isFirst)
    {
        m_UIRefreshControl?.EndRefreshing();
        if (!isFirst)
        {
            isFirst = true;
            AdsActionUtils.Action("fetch");
            AdsActionUtils.RewardAction("fetch");
        }
    }

    private void ShowMessage(string text)
    {
        if (noGameAvaiText is null)
        {
            return;
        }
        noGameAvaiText.Text = text;
        noGameAvaiText.View.Active = true;
    }
}
