using System.Reflection;
using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What handing one native message to its receiver costs: the name looked up in the receiver's table of handlers
/// (how the game delivers them), against the earlier way, the receiver's methods searched by reflection and the
/// one found called through MethodInfo.Invoke (which also made the dynamic methods a scene change's collection
/// then had to finalise). The receiver has the bridge's fourteen callbacks.
/// </summary>
[MemoryDiagnoser]
public class NativeMessageBenchmark
{
    private sealed class Receiver : Component, INativeReceiver
    {
        public int Got;
        private static readonly NativeHandlers<Receiver> Handlers = Names.Aggregate(new NativeHandlers<Receiver>(),
            (table, name) => table.On(name, (r, _) => r.Got++));
        public bool ReceiveNativeMessage(string method, string argument) => Handlers.Run(this, method, argument);

        public void onCMSReady(string m) => Got++;
        public void AdDidWait() => Got++;
        public void TurnOffUserInteraction() => Got++;
        public void TurnOnUserInteraction() => Got++;
        public void ValueFromServer(string m) => Got++;
        public void ReturnedValueFromServer(string m) => Got++;
        public void BannerAlert(string m) => Got++;
        public void VideoADAlert(string m) => Got++;
        public void InterstitialStatus(string m) => Got++;
        public void isActionLoadedResult(string m) => Got++;
        public void RewardFinished(string m) => Got++;
        public void CurrentTime(string m) => Got++;
        public void NativeAdsResults(string m) => Got++;
        public void onRewarded() => Got++;
    }

    private static readonly string[] Names =
    [
        "onCMSReady", "AdDidWait", "TurnOffUserInteraction", "TurnOnUserInteraction", "ValueFromServer",
        "ReturnedValueFromServer", "BannerAlert", "VideoADAlert", "InterstitialStatus", "isActionLoadedResult",
        "RewardFinished", "CurrentTime", "NativeAdsResults", "onRewarded",
    ];

    private Receiver _receiver;

    [Params("BannerAlert", "onRewarded")]
    public string Message { get; set; }

    [GlobalSetup]
    public void Setup() => _receiver = new Receiver();

    [Benchmark(Baseline = true)]
    public bool ByReflection()
    {
        var methods = _receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(x => x.Name == Message).ToArray();
        var withString = methods.FirstOrDefault(x => x.GetParameters() is [{ ParameterType: var t }] && t == typeof(string));
        var chosen = withString ?? methods.FirstOrDefault(x => x.GetParameters().Length == 0);
        if (chosen == null) return false;
        chosen.Invoke(_receiver, chosen == withString ? new object[] { "Ready" } : null);
        return true;
    }

    [Benchmark]
    public bool ByHandlerTable() => _receiver.ReceiveNativeMessage(Message, "Ready");
}
