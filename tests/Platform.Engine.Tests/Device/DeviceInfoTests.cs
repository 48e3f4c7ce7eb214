/*
 * Checks what the static Device class reports about the machine and how the raw system texts
 * behind it are parsed. Device answers from the services of the running host, so values set there
 * show through it, and values left alone come from the real machine. The parser tests feed text
 * straight to PhysicalMemory and ProcessorInfo and need neither a host nor a particular system.
 * Unreadable input gives null or 0 and not an exception.
 */
namespace Platform.Engine.Tests;

public class DeviceInfoTests
{
    [Fact]
    public void The_device_identifier_is_made_once_per_installation()
    {
        using var installation = new TempFolder();
        string first;
        // The first host is disposed before the second one starts on the same folder, so the equal
        // identifier must come from what the installation keeps and not from memory held by a
        // host.
        using (new HeadlessHost(installation.Path))
        {
            first = Device.DeviceUniqueIdentifier;
            Assert.Equal(32, first.Length);
            Assert.Equal(first, Device.DeviceUniqueIdentifier);
        }

        using (new HeadlessHost(installation.Path))
        {
            Assert.Equal(first, Device.DeviceUniqueIdentifier);
        }

        using var otherInstallation = new TempFolder();
        using var host = new HeadlessHost(otherInstallation.Path);
        Assert.NotEqual(first, Device.DeviceUniqueIdentifier);
    }

    [Fact]
    public void A_host_sets_what_the_device_reports()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Services.Device;
        device.ProcessorCount = 4;
        device.SystemMemoryMB = 2048;
        device.SystemLanguage = SystemLanguage.Japanese;
        device.ScreenWidth = 1080;

        Assert.Equal(4, Device.ProcessorCount);
        Assert.Equal(2048, Device.SystemMemoryMB);
        Assert.Equal(SystemLanguage.Japanese, Device.SystemLanguage);
        Assert.Equal(1080, Device.ScreenWidth);
    }

    [Fact]
    public void By_default_the_device_reports_the_real_machine()
    {
        using var host = new HeadlessHost();

        Assert.Equal(Environment.ProcessorCount, Device.ProcessorCount);
        Assert.InRange(Device.SystemMemoryMB, 1, int.MaxValue);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// The kernel total is in kB and is divided by 1024 with the rest dropped: 16318480 / 1024
    /// gives 15936, and 2097151, one short of 2048 MB, gives 2047. The position of the line does
    /// not matter, and a missing or non-numeric total gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1234 kB\n", 15936)]
    [InlineData("MemFree:         1234 kB\nMemTotal:        2097152 kB\n", 2048)]
    [InlineData("MemTotal:        2097151 kB\n", 2047)]
    [InlineData("MemFree:         1234 kB\n", null)]
    [InlineData("MemTotal:        lots\n", null)]
    public void The_memory_size_is_the_kernel_total_in_whole_megabytes(string memInfo, int? megabytes)
    {
        Assert.Equal(megabytes, PhysicalMemory.ParseMemInfo(memInfo));
    }

    /// <summary>
    /// The first matching line wins. An empty value gives null, and so does a key that merely
    /// begins with the same words, such as "model names".
    /// </summary>
    [Theory]
    [InlineData("processor\t: 0\nvendor_id\t: AuthenticAMD\nmodel name\t: AMD EPYC 7B13 64-Core Processor\nmodel name\t: other\n", "AMD EPYC 7B13 64-Core Processor")]
    [InlineData("processor\t: 0\nBogoMIPS\t: 50.00\n", null)]
    [InlineData("model name\t:\n", null)]
    [InlineData("model names\t: not this\n", null)]
    public void The_processor_type_is_the_first_model_name(string cpuInfo, string? type)
    {
        Assert.Equal(type, ProcessorInfo.ParseModelName(cpuInfo));
    }

    /// <summary>
    /// Kilohertz are divided by 1000 with the rest dropped, so 2099999 gives 2099; text that is
    /// empty or not a number gives 0.
    /// </summary>
    [Theory]
    [InlineData("3500000\n", 3500)]
    [InlineData("2099999", 2099)]
    [InlineData("", 0)]
    [InlineData("fast", 0)]
    public void The_processor_frequency_is_the_cpufreq_maximum_in_megahertz(string reading, int megahertz)
    {
        Assert.Equal(megahertz, ProcessorInfo.ParseKilohertz(reading));
    }

    [Fact]
    public void The_processor_always_has_a_type_and_a_frequency_that_is_not_negative()
    {
        using var host = new HeadlessHost();

        Assert.NotEmpty(Device.ProcessorType);
        // Zero is allowed because an unreadable frequency is reported as 0.
        Assert.InRange(Device.ProcessorFrequency, 0, int.MaxValue);
    }

    [Fact]
    public void The_processor_read_ahead_gives_what_a_first_read_would_and_never_replaces_a_value_set()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Services.Device;
        // Set before ReadAhead, which must leave it alone and fill in only the processor type that
        // nobody has set.
        device.ProcessorFrequency = 1234;
        host.Runtime.Services.ReadAhead();

        Assert.Equal(ProcessorInfo.ReadType(), device.ProcessorType);
        Assert.Equal(1234, device.ProcessorFrequency);
    }

    [Fact]
    public void A_missing_kernel_file_reads_as_nothing_without_an_exception_on_the_reading_thread()
    {
        // The folder name holds a new GUID, so the directory is missing as well as the file.
        string missing = Path.Combine(Path.GetTempPath(), "cpufreq-" + Guid.NewGuid().ToString("N"), "cpuinfo_max_freq");
        int reader = Environment.CurrentManagedThreadId;
        int thrown = 0;
        // This event is raised for each exception at the moment it is thrown, even one that is
        // caught later, so a TryRead that swallowed an exception would still be counted. The
        // handler runs on the throwing thread, and the thread check leaves out exceptions from
        // other work in the process.
        EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> count = (_, _) =>
        {
            if (Environment.CurrentManagedThreadId == reader)
            {
                thrown++;
            }
        };
        AppDomain.CurrentDomain.FirstChanceException += count;
        try
        {
            Assert.Null(ProcessorInfo.TryRead(missing));
        }
        finally
        {
            // The event belongs to the whole process, so the handler is removed even when the
            // assertion fails.
            AppDomain.CurrentDomain.FirstChanceException -= count;
        }

        Assert.Equal(0, thrown);
    }
}
