namespace DevServer;

/// <summary>How the server answers a login whose signature checks out.</summary>
public enum ServerMode
{
    /// <summary>The login's data, at once.</summary>
    Answer,

    /// <summary>The login's data, 4 s late: after the shell's 3 s request time-out has given up.</summary>
    Slow,

    /// <summary>Reads the request and never answers, holding the connection open.</summary>
    Silent,

    /// <summary>200 with a body that is not JSON.</summary>
    Garbage,

    /// <summary>200 with {"data":null}.</summary>
    NullData,

    /// <summary>500.</summary>
    Error,
}
