namespace Courtside.Engine;

/// <summary>Builds the objects of one scene; the engine runs Awake and Start afterwards.</summary>
public delegate void SceneBuilder(World world);
