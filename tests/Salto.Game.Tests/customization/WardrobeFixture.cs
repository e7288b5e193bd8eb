using System.Numerics;
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.Tests.menus;

namespace Salto.Game.Tests.customization;

/// <summary>The main scene over a save with some coins, with the customization screen one click away.</summary>
internal sealed class WardrobeFixture
{
    public readonly LevelSelectionFixture Menu;
    public GameTestFolder Folder => Menu.Folder;

    public WardrobeFixture(GameTestFolder folder, int coins = 3000, int character = 0, Action? beforeBuild = null)
    {
        Menu = new LevelSelectionFixture(folder, beforeBuild: () =>
        {
            GameController.CurrentCharacter = character;
            // As the shipped level-data setting has it: the colour mode is offered.
            StateManager.ColorTone = true;
            GameState.Instance.AddCoins(coins);
            beforeBuild?.Invoke();
        });
        Folder.Host.RunFrames(2);
    }

    public SkinController Skin => SkinController.instance!;
    public Customization Screen => Customization.instance!;
    public ColorToneController Tone => ColorToneController.instance!;
    public CustomeController Costumes => CustomeController.instance!;

    public void Click(string name) => Menu.Click(name);

    public void Open()
    {
        Click("customizeButton");
        Folder.Host.RunFrames(3);
    }

    public T Wheel<T>() where T : ItemWheel => GameObject.FindObjectOfType<T>()!;

    /// <summary>A drag on the mannequin's picture, by a fraction of the screen width (negative turns to later items).</summary>
    public void DragWheel(float fraction, float y = 420, float fromX = 900)
    {
        var input = Folder.Host.Input;
        float toX = fromX + fraction * Salto.Engine.Core.Screen.width;
        input.QueuePointerDown(new Vector2(fromX, y));
        Folder.Host.Frame();
        for (int i = 1; i <= 4; i++)
        {
            input.QueuePointerMove(new Vector2(fromX + (toX - fromX) * i / 4, y));
            Folder.Host.Frame();
        }
        input.QueuePointerUp(new Vector2(toX, y));
        Folder.Host.RunFrames(3);
    }

    /// <summary>Turns the shown wheel until it points at item <paramref name="item"/> (by whole positions).</summary>
    public void TurnTo(ItemWheel wheel, int item)
    {
        for (int guard = 0; guard < 40 && wheel.SelectedIndex != item; guard++)
            DragWheel(wheel.SelectedIndex < item ? -0.2f : 0.2f);
        Assert.Equal(item, wheel.SelectedIndex);
    }

    public int Coins => GameState.Instance.GetCoins();
}
