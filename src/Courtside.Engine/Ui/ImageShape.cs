/*
 * Picks the figure an Image shows; Icon goes with Image.icon's name.
 */
namespace Courtside.Engine;

public enum ImageShape { Rect, RoundedRect, Circle, Ring, Triangle, Icon }
