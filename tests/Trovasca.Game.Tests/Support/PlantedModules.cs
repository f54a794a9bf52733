// Three tiny modules for LayeringTests to check its own check on: Core must not name Ui, and Stray is in no
// picture at all. Nothing else uses them.

namespace Trovasca.Game.Tests.Planted.Ui
{
    public sealed class EndScreen
    {
        public Core.GameRules? rules; // the allowed way down

        public static void Open() { }
    }
}

namespace Trovasca.Game.Tests.Planted.Core
{
    public sealed class GameRules
    {
        public List<Trovasca.Game.Tests.Planted.Ui.EndScreen> screens = [];

        public void GameOver()
        {
            Action open = () => Trovasca.Game.Tests.Planted.Ui.EndScreen.Open();
            open();
        }
    }
}

namespace Trovasca.Game.Tests.Planted.Stray
{
    public static class Helper
    {
        public static string Name(Core.GameRules rules) => rules.GetType().Name;
    }
}
