namespace Tarnwick.Engine.Templates;

/// <summary>
/// On an engine component's field that the engine itself sets right for every life, handing its
/// object on to a pool when the component goes (a collider's fixture list): a component made unborn
/// again (<see cref="AsBuilt"/>) keeps what the field holds instead of taking the prototype's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptAcrossLivesAttribute : Attribute { }
