namespace AnalyticsSDK;

public sealed partial class LogQueue
{
    /// <summary>One hit waiting in the queue.</summary>
    public sealed class Log
    {
        internal Log(AnalyticData postData, int frame, float time)
        {
            this.postData = postData;
            this.frame = frame;
            this.time = time;
            Bytes = postData.EncodedLength();
        }

        /// <summary>The complete hit.</summary>
        public AnalyticData postData { get; }

        /// <summary>The frame in which its latest failure was seen.</summary>
        public int frame { get; internal set; }

        /// <summary>Real seconds since start at which it was first handed to the queue (before the start for a kept hit).</summary>
        public float time { get; }

        internal int Bytes { get; }

        internal long Id { get; set; }

        internal long FirstUtcMs { get; set; }

        internal bool Done { get; set; }

        /// <summary>The collector took it; set by the thread that read the answer, under the queue's store lock.</summary>
        internal bool Taken { get; set; }

        internal HitRecord? Record { get; set; }
    }
}
