/*
 * Subclasses xunit's executor and its assembly, collection, class and method runners so that
 * control reaches the point where a single test case runs. There MethodRunner begins a GameScope,
 * points DataFolder.Override at a fresh numbered path and lets xunit run the case inside both. The
 * layers above only build the next runner down, passing on the message sinks, orderer,
 * cancellation source and fixtures they hold. Cases share one root folder per process, which is
 * deleted when the process exits.
 */
using System.Globalization;
using System.Reflection;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ironmerge.TestSupport;

/// <summary>
/// xunit as it is, except that every test case runs in a game of its own (<see cref="GameScope.Begin"/>), begun
/// before its class is made: its hosts, settings, log subscribers and every per-game value are its own, and so is
/// its data folder (an empty temporary one, made when first used), so tests of different collections can run side
/// by side. An assembly opts in with
/// <c>[assembly: TestFramework(GameScopeTestFramework.TypeName, GameScopeTestFramework.AssemblyName)]</c>.
/// </summary>
public sealed class GameScopeTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <summary>
    /// Both strings must equal this class's full name and its assembly's name: xunit looks the
    /// framework up by them at run time, so a rename here still compiles but the framework is no
    /// longer found.
    /// </summary>
    public const string TypeName = "Ironmerge.TestSupport.GameScopeTestFramework";
    public const string AssemblyName = "Ironmerge.TestSupport";

    /// <summary>
    /// The process id keeps test processes that run at the same time out of each other's folders,
    /// and lets each delete its own root whole.
    /// </summary>
    private static readonly string s_DataFolders = Path.Combine(Path.GetTempPath(), $"ironmerge-test-games-{Environment.ProcessId}");
    private static int s_Cases;

    /// <summary>
    /// A static constructor runs once per process, so the exit handler is registered once however
    /// many framework instances are made.
    /// </summary>
    static GameScopeTestFramework() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(s_DataFolders, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* none made, or one still held */ }
    };

    /// <summary>
    /// Collections run in parallel, so the counter is raised atomically and no two cases get the
    /// same number. The first case gets the subfolder 1, the next 2. Only the path is built here;
    /// no folder is created.
    /// </summary>
    private static string NextDataFolder() =>
        Path.Combine(s_DataFolders, Interlocked.Increment(ref s_Cases).ToString(CultureInfo.InvariantCulture));

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            // The base method returns void, so nothing awaits this one; awaiting inside it keeps
            // the runner undisposed until the whole run has ended.
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        /// <summary>
        /// The new aggregator starts with the failures gathered so far, but what this collection
        /// adds stays out of its siblings' results. The class and method levels do the same.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancel)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, bus, orderer, aggregator, cancel)
    {
        /// <summary>
        /// Collection fixtures are made before this call and handed down, so their constructors run
        /// outside the game of any case.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class,
            IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics, IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancel, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, bus, orderer, aggregator, cancel, collectionFixtures)
    {
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method,
            IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ExceptionAggregator aggregator,
        CancellationTokenSource cancel, object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnostics, bus, aggregator, cancel, constructorArguments)
    {
        /// <summary>
        /// The scope belongs to the test case, not the data row: a theory that xunit discovers as a
        /// single case runs all its rows in one game and one data folder.
        /// </summary>
        protected override async Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
        {
            // Begun inside this async method, the scope is seen by everything the case runs and ends with it.
            using var game = GameScope.Begin();
            // Set after Begin so that the override lands in this case's game and not in the
            // surrounding one.
            DataFolder.Override = NextDataFolder();
            // The await matters: returning the task directly would dispose the game while the case
            // is still running.
            return await base.RunTestCaseAsync(testCase);
        }
    }
}
