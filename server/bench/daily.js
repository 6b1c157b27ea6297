'use strict';
// GET /daily with a full day: 100,000 players with a result today (SQLite, seeded straight into
// the file), the server in a child process, then requests on loopback, a few at a time, bounded
// in count and time. Prints the latency percentiles. Run: npm run bench:daily.
const { fork } = require('node:child_process');
const fs = require('node:fs');
const http = require('node:http');
const os = require('node:os');
const path = require('node:path');
const { Store } = require('../src/store');
const { dayOf } = require('../src/daily/deal');

const RESULTS = Number(process.env.BENCH_DAILY_RESULTS || 100000);
const REQUESTS = Number(process.env.BENCH_DAILY_REQUESTS || 5000);
const PARALLEL = Number(process.env.BENCH_DAILY_PARALLEL || 4);
const LIMIT_MS = 5 * 60 * 1000;
const P99_BUDGET_MS = 10;

// unref keeps this timer from holding the process open, so a run that ends early exits at once.
setTimeout(() => {
  console.error('bench daily: time limit reached, stopping');
  process.exit(1);
}, LIMIT_MS).unref();

const now = () => Number(process.hrtime.bigint()) / 1e6;
/**
 * Nearest-rank percentile over times already sorted ascending. With 5000 times, p99 takes index
 * ceil(4950) - 1 = 4949.
 */
const pct = (xs, p) => xs[Math.min(xs.length - 1, Math.ceil((p / 100) * xs.length) - 1)];

/**
 * Inserts by position, so both statements must match the column count and order of the tables
 * Store creates. The single transaction commits all rows at once, and the store is closed before
 * the server is told to open the file.
 */
function seed(dir, day) {
  const store = new Store(dir);
  const db = store.db;
  const profile = db.prepare('INSERT INTO profiles VALUES (?, ?, ?, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, ?, 0, 0)');
  const result = db.prepare('INSERT INTO daily_results VALUES (?, ?, ?, ?, 0, ?, ?, 0)');
  const data = JSON.stringify({ mode: 4, level: 1, cellTypes: [[0]], listSteps: [] });
  let r = 7;
  db.transaction(() => {
    for (let i = 0; i < RESULTS; i++) {
      // A fixed starting value gives the same times on each run. The first step from 7 gives
      // 1282168116, so the first result is 30000 + 568116 = 598116 ms; all lie between 30000 and
      // 629999.
      r = (r * 1103515245 + 12345) % 2147483648;
      const userId = `B${String(i).padStart(19, '0')}`;
      profile.run(userId, `owner${i}`, `Player ${i}`, i + 1);
      result.run(day, userId, `owner${i}`, 30000 + (r % 600000), i, data);
    }
  })();
  store.close();
}

/**
 * Times a request from just before it is sent until the last byte of the body is in. The body has
 * to be read for 'end' to fire. Any status but 200 rejects and so fails the run.
 */
function get(port, p) {
  return new Promise((resolve, reject) => {
    const t0 = now();
    http.get({ host: '127.0.0.1', port, path: p, agent: keepAlive }, (res) => {
      let n = 0;
      res.on('data', (c) => { n += c.length; });
      res.on('end', () => (res.statusCode === 200 ? resolve({ ms: now() - t0, bytes: n }) : reject(new Error(`status ${res.statusCode}`))));
    }).on('error', reject);
  });
}
/**
 * As many sockets as workers, so a timed request does not queue in the agent for a free one.
 */
const keepAlive = new http.Agent({ keepAlive: true, maxSockets: PARALLEL });

async function main() {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-daily-'));
  // With BENCH_WAIT set the child starts but opens nothing until it gets 'start', which leaves the
  // folder free for seeding.
  const child = fork(path.join(__dirname, 'game-server.js'), [], {
    env: { ...process.env, DATA_DIR: dir, LOG_LEVEL: 'warn', SHIPPED_OPPONENTS_FILE: 'none', DATABASE_URL: '', REDIS_URL: '', BENCH_WAIT: '1' },
    stdio: ['ignore', 'inherit', 'inherit', 'ipc'],
  });
  try {
    const day = dayOf(Date.now());
    const t0 = now();
    // The schema comes from the store itself; the server opens the file once it is seeded.
    seed(dir, day);
    const seedMs = now() - t0;
    child.send('start');
    const { port } = await new Promise((resolve, reject) => {
      child.once('message', resolve);
      child.once('exit', (code) => reject(new Error(`server exited with ${code}`)));
    });
    // Warm-up requests, left out of the figures.
    for (let i = 0; i < 200; i++) await get(port, '/daily');
    const times = [];
    let bytes = 0;
    let next = 0;
    // The workers share one counter. No await stands between the test and the increment, so
    // exactly REQUESTS requests are made. Odd numbers ask for /daily, even ones for the same day
    // by date.
    const worker = async () => {
      while (next < REQUESTS) {
        next++;
        const r = await get(port, next % 2 ? '/daily' : `/daily/${day}`);
        times.push(r.ms);
        bytes = r.bytes;
      }
    };
    await Promise.all(Array.from({ length: PARALLEL }, worker));
    times.sort((a, b) => a - b);
    const p99 = pct(times, 99);
    console.log(`GET /daily with ${RESULTS} results of the day (seeded in ${(seedMs / 1000).toFixed(1)} s), ${REQUESTS} requests, ${PARALLEL} at a time, ${bytes} bytes each:`);
    console.log(`  p50 ${pct(times, 50).toFixed(2)} ms  p90 ${pct(times, 90).toFixed(2)} ms  p99 ${p99.toFixed(2)} ms  max ${times[times.length - 1].toFixed(2)} ms`);
    console.log(p99 <= P99_BUDGET_MS ? `  within the ${P99_BUDGET_MS} ms budget` : `  OVER the ${P99_BUDGET_MS} ms budget`);
    // Sets the exit code instead of exiting here, so that the finally block still stops the server
    // and removes the folder.
    process.exitCode = p99 <= P99_BUDGET_MS ? 0 : 1;
  } finally {
    child.kill();
    fs.rmSync(dir, { recursive: true, force: true });
  }
}

main().catch((err) => {
  console.error(`bench daily: ${err.stack || err}`);
  process.exit(1);
});
