using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The menu's panels and the <see cref="MenuShell"/> that acts on them; for now the Play button alone.</summary>
internal static class MenuPanelsInstaller
{
    private static readonly Color PlayColour = new(1f, 0.62f, 0.2f, 1f);

    public static MenuShell Install(Canvas canvas)
    {
        var shell = canvas.gameObject.AddComponent<MenuShell>();
        shell.playButton = WidgetFactory.CreateButton(canvas, "PlayButton", MenuLayout.PlayButton, "Play",
            hotkey: Key.Enter, onClick: shell.Btn_Play, color: PlayColour);
        return shell;
    }
}
