// Each test's host carries its own run state (catalogue, switches, clocks, native side) and its own log capture
// and assets folder, so the test classes run side by side.
