using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu's 3D backdrop as built: the objects the menu manager and the sounds need.</summary>
internal sealed record MenuBackdropObjects(Camera Camera, GameObject Fire, GameObject Deer, AudioSource Music, AudioSource FireSound);
