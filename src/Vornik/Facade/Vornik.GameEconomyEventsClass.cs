/*
 * Turns the four currency calls into one notification shape: each public method passes its own
 * name to FanOut, which builds the event key and raises the facade's economy list. In the editor
 * nothing is logged or raised.
 */
using Kelmon.Host.Logging;

namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>The economy reporter: every change goes to the economy list with a fixed key first.</summary>
    public sealed class GameEconomyEventsClass
    {
        private readonly string _debugName;

        public GameEconomyEventsClass(string debugName)
        {
            _debugName = debugName;
        }

        public void Earned_Soft_Currency(int amount, string type, string where) => FanOut("Earned_Soft_Currency", amount, type, where);

        public void Spent_Soft_Currency(int amount, string type, string where) => FanOut("Spent_Soft_Currency", amount, type, where);

        public void Earned_Hard_Currency(int amount, string type, string where) => FanOut("Earned_Hard_Currency", amount, type, where);

        public void Spent_Hard_Currency(int amount, string type, string where) => FanOut("Spent_Hard_Currency", amount, type, where);

        private void FanOut(string operation, int amount, string type, string where)
        {
            if (VornikEnvironment.IsEditor) return;
            Log.Info($"{_debugName}.ANALYTICS_{operation} start where: {where}");
            // Spending 12 gold yields the key ":Spent_Soft_Currency" with amount 12. The amount is
            // passed on unchanged, so only the key tells a listener whether currency came in or
            // went out.
            var key = ":" + operation;
            ActionsAnalyticsGameEconomyChanged.Raise(a => a(key, amount, type, where));
            Log.Info($"{_debugName}.ANALYTICS_{operation} end");
        }
    }
}
