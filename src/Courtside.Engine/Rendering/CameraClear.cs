/*
 * Names the ways a camera can clear; Camera defaults to SolidColor.
 */
namespace Courtside.Engine;

public enum CameraClear { SolidColor, Skybox, DepthOnly }
