// Each test's host, log capture and assets folder are its own (they hold for the test's own flow of work), so the
// test classes run side by side. A test that must change something the whole process shares (the console's
// streams, the log file's writer and clock) goes into the serial collection of Collections.cs, which runs alone.
