namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A component of a reusable template's object that keeps state its own <c>OnEnable</c> does not
/// set again: it puts that state back as it was when the object was first built, just before a
/// spare is enabled again.
/// </summary>
public interface IReusable
{
    void OnReuse();

    /// <summary>Called when the object is put away as a spare (after its <c>OnDisable</c>), where a new one would get <c>OnDestroy</c>.</summary>
    void OnPutAway() { }
}
