namespace Engine.Physics;

/// <summary>
/// Implemented by a component that wants to hear about trigger overlaps on its object. Both sides hear:
/// the trigger's object is told about the other collider, and the other body's object about the trigger.
/// Each is raised once per body after the fixed step in which the overlap began or ended.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
