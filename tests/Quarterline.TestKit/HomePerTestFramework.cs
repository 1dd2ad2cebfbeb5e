/*
 * Replaces xUnit's chain of runners so that one call, EngineHome.EnterNone, comes right before
 * each test case. The framework creates the executor, which starts the assembly runner; from there
 * control passes through the collection, class and method runners. The levels above the method
 * runner override a single step each, to create the next runner of this chain instead of xUnit's
 * own. If one of them fell back to the base step, the levels below would be the stock ones and the
 * call would be lost.
 */
using System.Reflection;
using Quarterline.Platform.Runtime;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quarterline.TestKit;

/// <summary>
/// The xUnit framework with one change: every test case starts outside any engine home, so its first touch of a static
/// door (or its first engine) makes a home of its own. Without it a test could inherit the home of an unrelated test
/// through the runner's own flow (a worker thread that kept what a test left in its context).
/// Test assemblies name it with <c>[assembly: TestFramework("Quarterline.TestKit.HomePerTestFramework", "Quarterline.TestKit")]</c>.
/// </summary>
public sealed class HomePerTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        /// <summary>
        /// The base method returns void, so this returns to its caller at the first unfinished
        /// await, and results arrive through executionMessageSink. Awaiting the run keeps the
        /// runner from being disposed before the tests are done.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        /// <summary>
        /// The new aggregator starts with the errors gathered so far, while those added further
        /// down stay out of this runner's own. The cancellation source is passed on as it is, so a
        /// stop request reaches all levels.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
            => new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// CollectionFixtureMappings holds the fixtures this runner has already created; without
        /// it, test classes could not receive them in their constructors.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases)
            => new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource,
        IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        /// <summary>
        /// The constructor arguments were resolved by the class runner and go along unchanged for
        /// creating the test class instance.
        /// </summary>
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases,
            object[] constructorArguments)
            => new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator),
                CancellationTokenSource, constructorArguments).RunAsync();
    }

    /// <summary>
    /// The parameters only feed the base constructor; the override below uses none of them, so a
    /// change in the base signature affects just this header and the call in ClassRunner.
    /// </summary>
    private sealed class MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource,
        object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
        // Not async: leaving the home here holds for the test case the base method starts.
        protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
        {
            // Has to come before the base call, which creates the test class instance too: an
            // engine made in a field initialiser or constructor then also starts without a home.
            // Class and collection fixtures are created earlier, so this call does not cover them.
            // A theory whose rows are not listed at discovery counts as one test case, and its
            // rows share this single call.
            EngineHome.EnterNone();
            return base.RunTestCaseAsync(testCase);
        }
    }
}
