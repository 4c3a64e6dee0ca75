namespace Troven.Engine.Ecs;

/// <summary>Marker of everything a <see cref="SystemGroup"/> can hold.</summary>
public interface ISystem
{
}
