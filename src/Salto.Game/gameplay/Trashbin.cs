using Salto.Engine.Core;
using Salto.Game.results;

namespace Salto.Game.gameplay;

/// <summary>A bin's opening (a trigger zone): the athlete's head falling into it runs the trash-bin goal rule.</summary>
public class Trashbin : Component
{
    protected override bool WantsUpdate => false;

    protected override void OnTriggerEnter(Collision other)
    {
        if (other.name == "head") Challenges.HeadInBin();
    }
}
