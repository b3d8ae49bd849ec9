namespace Campfire.Engine;

/// <summary>
/// The pictures the window can draw for a sprite. No image files exist: every sprite is one of
/// these generated icons. Plain shapes (<see cref="Square"/>, <see cref="RoundedRect"/>,
/// <see cref="Circle"/>, <see cref="Ring"/>) fill the whole rectangle; the others are symbols drawn
/// inside it. Arrows point right unless named otherwise.
/// </summary>
public enum SpriteIcon
{
    Square, RoundedRect, Circle, Ring,
    Cross, Crosshair, Check, Close,
    Hand, Grab, Throw, Axe, Chainsaw, Sword, Log, Tree, Apple, Fire, Heart, Food, Drop,
    Coin, Key, Lock, Unlock, Chest, Gift, Star, StarOutline, Wheel, Needle,
    Arrow, ArrowLeft, ArrowUp, ArrowDown,
    Play, Pause, Home, Restart, Settings, Music, MusicOff, Sound, SoundOff, Info, Question,
    Shop, Video, Person, Deer, Wolf, Rabbit, Moon, Sun, Joystick, Eye,
}
