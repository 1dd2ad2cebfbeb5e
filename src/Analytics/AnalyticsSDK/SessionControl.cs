namespace AnalyticsSDK;

/// <summary>The session flag carried by the next hit.</summary>
public enum SessionControl
{
    /// <summary>No session flag.</summary>
    None = 0,
    /// <summary>The next hit starts a session (<c>sc=start</c>).</summary>
    Start = 1,
    /// <summary>The next hit ends the session (<c>sc=end</c>).</summary>
    End = 2,
}
