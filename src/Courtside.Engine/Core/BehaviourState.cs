namespace Courtside.Engine;

/// <summary>Where a behaviour is in its life, so the engine can assert the order of callbacks.</summary>
public enum BehaviourState { Created, Awake, Started, Destroyed }
