namespace Islewood.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger contacts. Both sides hear them: the
/// trigger's object with the touching collider as <c>other</c>, and the touching collider's object
/// with the trigger as <c>other</c>. Only enabled components on active objects are told.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    /// <summary>Every physics step while the two touch, starting with the step they met (after enter).</summary>
    void OnTriggerStay(Collider other);

    /// <summary>Also raised when either side is disabled, deactivated or destroyed (colliders being destroyed stop touching at once).</summary>
    void OnTriggerExit(Collider other);
}
