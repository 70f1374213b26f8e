namespace NetVariables;

/// <summary>
/// Decides whether a change that <paramref name="sender"/> sent (the transport's word) is applied here; a refusal is
/// logged by the check, naming the sender, and drops the change, leaving the value as it was.
/// </summary>
public delegate bool NetValueReceivedCheck(NetClient sender, in NetValueReceivedChange change);
