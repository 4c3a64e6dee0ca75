namespace Troven.Engine.Ecs;

/// <summary>Bound call of a component's reset hook, so that the hot path never boxes the struct.</summary>
internal delegate void ResetHandler<T>(ref T c) where T : struct;
