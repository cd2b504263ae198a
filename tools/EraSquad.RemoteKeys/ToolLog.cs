namespace EraSquad.RemoteKeys;

/// <summary>
/// Where the tool reports: plain lines to the output, errors to the error stream. Text that came from the
/// server passes through here too, so the secret is masked in every line as a last guard; the tool itself
/// never puts the secret into a message.
/// </summary>
public sealed class ToolLog
{
    private readonly TextWriter mOut;
    private readonly TextWriter mError;
    private string? mSecret;

    public ToolLog(TextWriter output, TextWriter error)
    {
        mOut = output;
        mError = error;
    }

    /// <summary>Masks <paramref name="secret"/> in everything written from now on.</summary>
    public void Protect(string secret) => mSecret = secret.Length > 0 ? secret : null;

    public void Info(string message) => mOut.WriteLine(Mask(message));

    public void Error(string message) => mError.WriteLine(Mask(message));

    private string Mask(string message) =>
        mSecret != null ? message.Replace(mSecret, "[secret]", StringComparison.Ordinal) : message;
}
