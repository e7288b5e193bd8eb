using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.menus;

/// <summary>One stage page of the carousel; smaller on squarer screens so its buttons keep clear of the edges.</summary>
public class StageUI : Component
{
    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (LvlModels.onIpad) transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
    }
}
