/*
 * Both callbacks append to Calls, as a verb, a space and the other object's name; Enters and Exits
 * recount that list by prefix on each read, so they can't drift from it.
 */
namespace Engine.Physics.Tests;

/// <summary>Writes down every trigger callback its object gets, in order.</summary>
internal sealed class TriggerRecorder : Component, ITriggerListener
{
    public List<string> Calls { get; } = new();

    public int Enters => Calls.Count(c => c.StartsWith("enter ", StringComparison.Ordinal));

    public int Exits => Calls.Count(c => c.StartsWith("exit ", StringComparison.Ordinal));

    public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.GameObject.Name);

    public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.GameObject.Name);
}
