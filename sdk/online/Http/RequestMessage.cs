using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Base of every request body; only the members a record declares go on the wire.</summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class RequestMessage
{
    /// <summary>Whether the client signs this body with the environment's key.</summary>
    public virtual bool Signed => false;
}
