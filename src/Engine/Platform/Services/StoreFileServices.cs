/*
 * Plays the store and the dependency check from answers in a JSON file. The service's entry points
 * and the clients it creates go through Read for the current answers and, where an answer names an
 * enum value, through Parse. Clients hold no answers, so an edit to the file takes effect at the
 * next call, even on an existing client. Operations are already completed when returned; only
 * their handlers wait for the main-thread context. State kept between calls is the count of update
 * client attempts and each update client's last request.
 */
using System.Text.Json;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Storage;
using System.Text.Json.Serialization;

namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// Desktop stand-ins for the store's review and update services and the platform services'
/// dependency check. Each call reads <see cref="FileName"/> from the data folder afresh, so that
/// every branch can be produced from the file; an absent file means: dependencies available, the
/// review succeeds without a dialog, no update available. An unreadable file is reported and
/// treated as absent. Completion handlers of the operations run on the given main-thread context.
/// </summary>
public sealed class StoreFileServices : IDependencyCheckService, IReviewService, IUpdateService
{
    public const string FileName = "store.json";

    /// <summary>Answers for every branch fit in a few hundred bytes; a longer file is refused as unreadable.</summary>
    public const long MaxFileBytes = 64 << 20;

    /// <summary>
    /// Unknown keys are refused, so one misspelled key raises a JsonException and Read drops the
    /// whole file for the defaults, including the answers that were spelled correctly.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private readonly SynchronizationContext mainThread;
    private readonly Action<string>? report;
    /// <summary>
    /// Counts over the life of this service and is never reset, so changing clientFailures in the
    /// file does not restart the count.
    /// </summary>
    private int updateClientAttempts;

    public StoreFileServices(string dataFolder, SynchronizationContext mainThread, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        FilePath = Path.Combine(dataFolder, FileName);
        this.mainThread = mainThread;
        this.report = report;
    }

    public string FilePath { get; }

    /// <summary>
    /// The file is read before the method returns, so the caller gets a task that is already
    /// completed.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.FromResult(Parse(Read().DependencyStatus, DependencyStatus.Available, "dependencyStatus"));

    IReviewClient IReviewService.CreateClient()
    {
        var answers = Read().Review ?? new ReviewAnswers();
        // The text is free, not an enum name: its mere presence makes creation fail, and it
        // becomes the exception's message.
        if (answers.ClientError is { } message)
        {
            throw new InvalidOperationException(LogText.Cut(message));
        }
        return new ReviewClient(this);
    }

    IUpdateClient IUpdateService.CreateClient()
    {
        var answers = Read().Update ?? new UpdateAnswers();
        // With clientFailures at 2, attempts 1 and 2 throw and attempt 3 gets a client. The
        // increment is atomic, so concurrent callers draw different numbers.
        int attempt = Interlocked.Increment(ref updateClientAttempts);
        if (attempt <= answers.ClientFailures)
        {
            throw new InvalidOperationException($"The store is not reachable (attempt {attempt} of the {answers.ClientFailures} that {FileName} lets fail).");
        }
        return new UpdateClient(this);
    }

    private StoreFile Read()
    {
        // A folder with this name does not count as an absent file; it goes on to the read below.
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return new StoreFile();
        }
        try
        {
            // A file holding only the JSON literal null deserializes to null and counts as empty
            // answers.
            return JsonSerializer.Deserialize<StoreFile>(RegularFile.ReadAll(FilePath, MaxFileBytes), Options) ?? new StoreFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            report?.Invoke($"The store answers in {FilePath} could not be read ({ex.Message}); the defaults are used.");
            return new StoreFile();
        }
    }

    /// <summary>
    /// Turns an answer into an enum value. A missing answer gives the fallback silently, an
    /// unusable one gives it with a report naming the field.
    /// </summary>
    private T Parse<T>(string? name, T fallback, string field) where T : struct, Enum
    {
        if (name is null)
        {
            return fallback;
        }
        // TryParse also accepts numbers, so the digit test is what turns away "3", which would
        // otherwise pass as ErrorInvalidRequest. It comes last because name[0] needs a non-empty
        // text, which a successful parse guarantees.
        if (Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value) && !char.IsDigit(name[0]))
        {
            return value;
        }
        report?.Invoke($"{FileName}: \"{LogText.Cut(name)}\" is not a {typeof(T).Name} (field \"{field}\"); {fallback} is used.");
        return fallback;
    }

    private sealed class ReviewClient(StoreFileServices owner) : IReviewClient
    {
        public StoreOperation<ReviewInfo, ReviewErrorCode> RequestReviewFlow()
        {
            var answers = owner.Read().Review ?? new ReviewAnswers();
            var operation = new StoreOperation<ReviewInfo, ReviewErrorCode>(owner.mainThread);
            // NoError is the fallback, so a missing or misspelled requestError lets the request
            // succeed.
            var error = owner.Parse(answers.RequestError, ReviewErrorCode.NoError, "review.requestError");
            if (error == ReviewErrorCode.NoError)
            {
                operation.SetResult(new ReviewInfo("desktop"));
            }
            else
            {
                operation.SetError(error);
            }
            return operation;
        }

        /// <summary>
        /// The outcome depends on launchError alone; reviewInfo is not examined.
        /// </summary>
        public StoreOperation<VoidResult, ReviewErrorCode> LaunchReviewFlow(ReviewInfo reviewInfo)
        {
            var answers = owner.Read().Review ?? new ReviewAnswers();
            var operation = new StoreOperation<VoidResult, ReviewErrorCode>(owner.mainThread);
            var error = owner.Parse(answers.LaunchError, ReviewErrorCode.NoError, "review.launchError");
            if (error == ReviewErrorCode.NoError)
            {
                operation.SetResult(default);
            }
            else
            {
                operation.SetError(error);
            }
            return operation;
        }
    }

    private sealed class UpdateClient(StoreFileServices owner) : IUpdateClient
    {
        /// <summary>
        /// Links StartUpdate to CompleteUpdate within one client; a newly created client starts
        /// without a request.
        /// </summary>
        private AppUpdateRequest? lastRequest;

        public StoreOperation<AppUpdateInfo, AppUpdateErrorCode> GetAppUpdateInfo()
        {
            var answers = owner.Read().Update ?? new UpdateAnswers();
            var operation = new StoreOperation<AppUpdateInfo, AppUpdateErrorCode>(owner.mainThread);
            if (answers.InfoError is not null)
            {
                // Once infoError is present the call must fail, so unlike the review errors an
                // unknown name falls back to ErrorUnknown, and so does a literal "NoError".
                var error = owner.Parse(answers.InfoError, AppUpdateErrorCode.ErrorUnknown, "update.infoError");
                operation.SetError(error == AppUpdateErrorCode.NoError ? AppUpdateErrorCode.ErrorUnknown : error);
                return operation;
            }
            // The allowed flags default to true in the answers, so they are combined with
            // Available; otherwise an absent file would report no update and yet allow both kinds.
            operation.SetResult(new AppUpdateInfo
            {
                UpdateAvailability = answers.Available ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable,
                AvailableVersionCode = answers.VersionCode,
                ClientVersionStalenessDays = answers.StalenessDays,
                TotalBytesToDownload = answers.TotalBytesToDownload,
                BytesDownloaded = answers.BytesDownloaded,
                FlexibleAllowed = answers.Available && answers.FlexibleAllowed,
                ImmediateAllowed = answers.Available && answers.ImmediateAllowed,
            });
            return operation;
        }

        public AppUpdateRequest StartUpdate(AppUpdateInfo updateInfo, AppUpdateOptions updateOptions)
        {
            var answers = owner.Read().Update ?? new UpdateAnswers();
            var request = new AppUpdateRequest();
            // The request is done before the caller sees it, so there is no progress to poll. Only
            // the status comes from the file: with startStatus "Failed", Error still reads
            // NoError.
            request.Finish(owner.Parse(answers.StartStatus, AppUpdateStatus.Downloaded, "update.startStatus"));
            lastRequest = request;
            return request;
        }

        public StoreOperation<VoidResult, AppUpdateErrorCode> CompleteUpdate()
        {
            var answers = owner.Read().Update ?? new UpdateAnswers();
            var operation = new StoreOperation<VoidResult, AppUpdateErrorCode>(owner.mainThread);
            // Completing needs an earlier StartUpdate on this same client, whatever status that
            // request ended with.
            if (lastRequest is null)
            {
                operation.SetError(AppUpdateErrorCode.ErrorDownloadNotPresent);
                return operation;
            }
            // Changes the status on the request object the caller already holds. The operation
            // itself then succeeds even when completeStatus is "Failed", so the outcome has to be
            // read from the request.
            lastRequest.Report(owner.Parse(answers.CompleteStatus, AppUpdateStatus.Installed, "update.completeStatus"));
            operation.SetResult(default);
            return operation;
        }
    }

    /// <summary>
    /// Enum answers are kept as text here, so a bad name reaches Parse and costs only its own field
    /// rather than failing the whole file.
    /// </summary>
    private sealed class StoreFile
    {
        [JsonPropertyName("dependencyStatus")]
        public string? DependencyStatus { get; set; }

        [JsonPropertyName("review")]
        public ReviewAnswers? Review { get; set; }

        [JsonPropertyName("update")]
        public UpdateAnswers? Update { get; set; }
    }

    private sealed class ReviewAnswers
    {
        [JsonPropertyName("clientError")]
        public string? ClientError { get; set; }

        [JsonPropertyName("requestError")]
        public string? RequestError { get; set; }

        [JsonPropertyName("launchError")]
        public string? LaunchError { get; set; }
    }

    private sealed class UpdateAnswers
    {
        [JsonPropertyName("clientFailures")]
        public int ClientFailures { get; set; }

        [JsonPropertyName("infoError")]
        public string? InfoError { get; set; }

        [JsonPropertyName("available")]
        public bool Available { get; set; }

        [JsonPropertyName("versionCode")]
        public int VersionCode { get; set; }

        [JsonPropertyName("stalenessDays")]
        public int? StalenessDays { get; set; }

        [JsonPropertyName("totalBytesToDownload")]
        public ulong TotalBytesToDownload { get; set; }

        [JsonPropertyName("bytesDownloaded")]
        public ulong BytesDownloaded { get; set; }

        /// <summary>
        /// True unless the file says otherwise, so {"update":{"available":true}} is enough to offer
        /// both kinds of update.
        /// </summary>
        [JsonPropertyName("flexibleAllowed")]
        public bool FlexibleAllowed { get; set; } = true;

        [JsonPropertyName("immediateAllowed")]
        public bool ImmediateAllowed { get; set; } = true;

        [JsonPropertyName("startStatus")]
        public string? StartStatus { get; set; }

        [JsonPropertyName("completeStatus")]
        public string? CompleteStatus { get; set; }
    }
}
