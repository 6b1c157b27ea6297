'use strict';
// Load figures of live versus: MATCHES live matches at once (2 x MATCHES players) on one node, and
// with TEST_DATABASE_URL and TEST_REDIS_URL (bench/live.sh) over two nodes, each match's players on
// different nodes. Every player taps its board's clearing steps about twice a second; the figure is
// the time from a step's send to its arrival at the other player (p50, p99), plus the node's memory
// per match (resident, after a collection, with and without the matches). Loopback only, bounded in
// count and time.
const { fork } = require('node:child_process');
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');
const { performance } = require('node:perf_hooks');
const { io } = require('socket.io-client');
const { clearingSteps } = require('../test/liveHelpers');

const MATCHES = Number(process.env.BENCH_MATCHES || 1000);
const STEPS_PER_PLAYER = Number(process.env.BENCH_STEPS || 20);
const STEP_MS = 450;
const TIME_LIMIT_MS = 10 * 60 * 1000;

setTimeout(() => {
  console.error('live: time limit reached, stopping');
  process.exit(1);
}, TIME_LIMIT_MS).unref();

const sleep = (ms) => new Promise((r) => setTimeout(r, ms));
const clock = () => performance.timeOrigin + performance.now();
/**
 * Nearest-rank percentile on a sorted copy, so callers may pass values in any order. With 40000
 * delays, p99 is the value at index 39599.
 */
const pct = (xs, p) => {
  const s = [...xs].sort((a, b) => a - b);
  return s[Math.min(s.length - 1, Math.ceil((p / 100) * s.length) - 1)];
};
const mb = (bytes) => (bytes / 1048576).toFixed(1);
const children = [];
// Runs on process.exit too, so the time limit and a failed run also take the nodes down with them.
process.on('exit', () => children.forEach((c) => c.kill('SIGKILL')));

/**
 * Starts one game server and resolves on its first message, which carries the port. The child
 * needs --expose-gc because its 'mem' handler calls global.gc. All players connect from loopback,
 * so the limit per address is raised above the 2 x MATCHES sockets of a run. The caller's env
 * comes last and wins over these defaults.
 */
function startNode(env) {
  const child = fork(path.join(__dirname, 'game-server.js'), [], {
    execArgv: ['--expose-gc'],
    env: { ...process.env, LOG_LEVEL: 'warn', SHIPPED_OPPONENTS_FILE: 'none', MAX_CONNECTIONS_PER_ADDRESS: String(4 * MATCHES + 100), ...env },
    stdio: ['ignore', 'inherit', 'inherit', 'ipc'],
  });
  children.push(child);
  return new Promise((resolve, reject) => {
    child.once('message', (m) => resolve({ child, url: `http://127.0.0.1:${m.port}` }));
    child.once('exit', (code) => reject(new Error(`game-server exited with ${code}`)));
  });
}

/**
 * Asks the node to collect garbage and report, and resolves with its resident bytes. The listener
 * removes itself, so repeated readings do not pile up.
 */
function memoryOf(node) {
  return new Promise((resolve) => {
    const onMessage = (m) => {
      if (!m.mem) return;
      node.child.off('message', onMessage);
      resolve(m.mem.rss);
    };
    node.child.on('message', onMessage);
    node.child.send('mem');
  });
}

/**
 * Connects one player and sorts its messages. Steps go straight to onStep; any other message goes
 * to the waiter registered for its name, or into the inbox until next() asks for it. The inbox
 * holds one body per name, so a second one replaces an unread first.
 */
function player(url, i) {
  return new Promise((resolve, reject) => {
    const socket = io(url, { transports: ['websocket'], forceNew: true, reconnection: false, timeout: 20000 });
    const p = { socket, token: `L${String(i).padStart(9, '0')}`, inbox: new Map(), waiters: new Map(), onStep: null };
    socket.on('msg', (arg) => {
      const { name, body } = JSON.parse(arg);
      if (name === 'SC_LIVE_OPPONENT_STEP') {
        if (p.onStep) p.onStep(body);
        return;
      }
      const w = p.waiters.get(name);
      if (w) {
        p.waiters.delete(name);
        w(body);
      } else p.inbox.set(name, body);
    });
    socket.once('connect', () => resolve(p));
    socket.once('connect_error', reject);
  });
}

function send(p, name, fields) {
  p.socket.emit('msg', JSON.stringify({ name, body: { ...fields, accessToken: p.token, messageName: name, log: false } }));
}

/**
 * Takes a message that has already arrived, or waits for it up to the timeout. There is one waiter
 * per name and player, so two waits for the same name must not overlap.
 */
function next(p, name, timeout = 60000) {
  if (p.inbox.has(name)) {
    const body = p.inbox.get(name);
    p.inbox.delete(name);
    return Promise.resolve(body);
  }
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => reject(new Error(`no ${name}`)), timeout);
    p.waiters.set(name, (b) => {
      clearTimeout(timer);
      resolve(b);
    });
  });
}

const info = (i) => ({ userId: `LiveBench${String(i).padStart(11, '0')}`, name: `Live ${i}`, coin: 1000, classicScore: 0, newModeMaxLevel: 0, flapScore: 0, p2pWin: 0, p2pLoss: 0 });

/**
 * One full measurement over the given nodes: memory before, connect, pair, memory with the matches
 * open, play and time the steps, then close. It prints the report and returns what main holds
 * against the limits.
 */
async function run(label, urls) {
  const before = await Promise.all(urls.nodes.map(memoryOf));
  const players = [];
  for (let i = 0; i < 2 * MATCHES; i += 200) {
    // Connects in groups of 200 so that the sockets do not all open at once. Players go to the
    // nodes in turn: with two nodes, even indexes land on the first and odd ones on the second,
    // which puts neighbours i and i + 1 on different nodes.
    const batch = await Promise.all(Array.from({ length: Math.min(200, 2 * MATCHES - i) }, (_, j) => player(urls.nodes[(i + j) % urls.nodes.length].url, i + j)));
    players.push(...batch);
  }
  // Pair by pair: the even player searches, then the odd one (on the other node, with two) pairs with it.
  const bet = 100;
  // The short pauses give each search time to arrive before the next, so neighbours meet each
  // other rather than a stranger.
  for (let i = 0; i < players.length; i += 2) {
    send(players[i], 'CS_LIVE_SEARCH', { bet, myInfo: info(i), waitSeconds: 60 });
    await sleep(4);
    send(players[i + 1], 'CS_LIVE_SEARCH', { bet, myInfo: info(i + 1), waitSeconds: 60 });
    await sleep(4);
  }
  // The start message may come before it is asked for; the inbox keeps it until then.
  const starts = await Promise.all(players.map(async (p) => ({ found: await next(p, 'SC_LIVE_FOUND'), start: await next(p, 'SC_LIVE_START') })));
  let crossNode = 0;
  const byMatch = new Map();
  starts.forEach((s, i) => {
    if (!byMatch.has(s.found.matchId)) byMatch.set(s.found.matchId, []);
    byMatch.get(s.found.matchId).push(i);
  });
  // Who met whom is read from the match ids, not assumed from the order of searching. Players 6
  // and 7 in one match count as a pair across nodes, 6 and 8 do not.
  for (const pair of byMatch.values()) if (urls.nodes.length > 1 && pair.length === 2 && pair[0] % 2 !== pair[1] % 2) crossNode++;
  const during = await Promise.all(urls.nodes.map(memoryOf));

  // Relay times: a step is stamped when sent; the other player notes when it arrives.
  const sentAt = new Map();
  const delays = [];
  // A step is recognised by match id, its JSON text and its time, so it must arrive with its
  // fields unchanged and in the same order. A step without a known key adds no delay and shows up
  // as missing from the relayed count.
  players.forEach((p) => {
    p.onStep = (body) => {
      const key = `${body.matchId}:${JSON.stringify(body.step)}:${body.step.time}`;
      const t = sentAt.get(key);
      if (t !== undefined) delays.push(clock() - t);
    };
  });
  const plans = starts.map((s, i) => ({ p: players[i], matchId: s.found.matchId, steps: clearingSteps(s.start.deals[0]).slice(0, STEPS_PER_PLAYER) }));
  // Each player's own start within the first step period, so the steps do not all leave at once.
  await Promise.all(plans.map(async (plan, i) => {
    // Spreads the starts evenly over one step period: player 1000 of 2000 begins after 1000 * 450
    // / 2000 = 225 ms.
    await sleep((i * STEP_MS) / plans.length);
    for (let k = 0; k < plan.steps.length; k++) {
      // The step's index in its time makes each step of a match recognisable where it arrives.
      const step = { ...plan.steps[k], time: plan.steps[k].time + k };
      // Stamped before the send, so the entry exists by the time the step arrives. Sender and
      // receiver live in this process and read the same clock.
      sentAt.set(`${plan.matchId}:${JSON.stringify(step)}:${step.time}`, clock());
      send(plan.p, 'CS_LIVE_STEP', { matchId: plan.matchId, round: 1, step });
      await sleep(STEP_MS);
    }
  }));
  // Time for the last steps to arrive before they are counted.
  await sleep(1000);
  // Summed from the plans, since a board may have fewer clearing steps than STEPS_PER_PLAYER.
  const expected = plans.reduce((n, plan) => n + plan.steps.length, 0);
  players.forEach((p) => p.socket.close());
  await sleep(1500);
  // Growth of each node divided by all matches. Over two nodes the figures are printed side by
  // side, and their sum is the cost of a match. A node going from 100 to 150 MB with 1000 matches
  // gives 51.2 KB.
  const perMatch = urls.nodes.map((_, k) => (during[k] - before[k]) / MATCHES);
  console.log(`live ${label}: ${MATCHES} matches${urls.nodes.length > 1 ? ` (${crossNode} with their players on two nodes)` : ''}, `
    + `${delays.length} of ${expected} steps relayed, relay p50 ${pct(delays, 50).toFixed(1)} ms, p99 ${pct(delays, 99).toFixed(1)} ms, `
    + `max ${Math.max(...delays).toFixed(1)} ms; memory per match ${perMatch.map((b) => (b / 1024).toFixed(1)).join(' + ')} KB `
    + `(node${urls.nodes.length > 1 ? 's' : ''} ${before.map(mb).join(', ')} MB before, ${during.map(mb).join(', ')} MB with the matches)`);
  return { p99: pct(delays, 99), relayed: delays.length, expected };
}

async function main() {
  const one = await startNode({ DATA_DIR: fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-live-bench-')) });
  const single = await run('on one node', { nodes: [one] });
  // The first node is stopped so that it takes no machine time from the run over two nodes.
  one.child.kill('SIGKILL');
  // Speed alone does not pass: a lost step fails the run as well.
  let ok = single.p99 <= 50 && single.relayed === single.expected;
  if (process.env.TEST_DATABASE_URL && process.env.TEST_REDIS_URL) {
    const { Client } = require('pg');
    // The process id sets this run's database and Redis keys apart from those of other runs.
    const name = `pp_live_bench_${process.pid}`;
    const admin = new Client({ connectionString: process.env.TEST_DATABASE_URL });
    await admin.connect();
    await admin.query(`CREATE DATABASE ${name}`);
    await admin.end();
    const url = new URL(process.env.TEST_DATABASE_URL);
    url.pathname = `/${name}`;
    // Both nodes get the same database, Redis and key prefix, which is what lets players on
    // different nodes meet.
    const env = { DATABASE_URL: url.toString(), REDIS_URL: process.env.TEST_REDIS_URL, REDIS_KEY_PREFIX: `${name}:`, DATA_DIR: fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-live-bench-')) };
    const a = await startNode(env);
    const b = await startNode(env);
    await sleep(1000);
    const two = await run('over two nodes', { nodes: [a, b] });
    ok = ok && two.p99 <= 80 && two.relayed === two.expected;
  } else {
    console.log('live over two nodes: skipped (needs TEST_DATABASE_URL and TEST_REDIS_URL: npm run bench:live)');
  }
  console.log(ok ? 'live: within the limits (p99 at most 50 ms on one node, 80 ms over two)' : 'live: OVER THE LIMITS');
  process.exit(ok ? 0 : 1);
}

main().catch((err) => {
  console.error(`live: ${err.stack || err}`);
  process.exit(1);
});
