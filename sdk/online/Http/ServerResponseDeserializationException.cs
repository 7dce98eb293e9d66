namespace Quillomar;

/// <summary>Logged (never thrown) when an answer's body cannot be read as the expected record.</summary>
public sealed class ServerResponseDeserializationException : Exception
{
    private readonly string trace;

    public ServerResponseDeserializationException(string path, Exception parseFailure)
        : base(parseFailure.Message, parseFailure)
    {
        trace = path + "\n" + parseFailure.GetType().Name + "\n" + parseFailure.StackTrace;
    }

    public override string StackTrace => trace;
}
