'use strict';
// Load figures of the game server beside a bare socket.io server measured in the same run
// (absolute times drift on a shared machine; the ratios are what we hold to). Loopback only,
// bounded in count and time. Run: npm run bench (about two minutes).
//   1. 10,000 open connections: resident memory of each server.
//   2. One chat line reaching 1,000 room members: time until the last member has it.
//   3. Top 50 plus the requester's own rank over 1,000,000 profiles.
//   4. Hostile: 50 clients that stop reading and keep asking, beside one normal player.
const { fork, spawnSync } = require('node:child_process');
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');
const crypto = require('node:crypto');

const CONNECTIONS = Number(process.env.BENCH_CONNECTIONS || 10000);
const MEMBERS = Number(process.env.BENCH_MEMBERS || 1000);
const BROADCASTS = Number(process.env.BENCH_BROADCASTS || 200);
const PROFILES = Number(process.env.BENCH_PROFILES || 1000000);
const QUERIES = Number(process.env.BENCH_QUERIES || 2000);
const TIME_LIMIT_MS = 15 * 60 * 1000;

// Ten thousand sockets need more descriptors than the usual soft limit: run again under a
// raised one (the hard limit) when needed.
if (!process.env.BENCH_CHILD) {
  // bash raises the soft limit to the hard one, then exec replaces it with node: $0 is the node
  // binary, $@ this script and its arguments. BENCH_CHILD stops the second run from starting a
  // third. This process waits, then passes on the exit status, or 1 when a signal ended the run
  // and status is null.
  const r = spawnSync('bash', ['-c', 'ulimit -n "$(ulimit -Hn)" && exec "$0" "$@"', process.execPath, __filename, ...process.argv.slice(2)], {
    stdio: 'inherit',
    env: { ...process.env, BENCH_CHILD: '1' },
  });
  process.exit(r.status ?? 1);
}

/**
 * Loaded after the rerun above, so the waiting parent never loads the client, the database or the
 * store.
 */
const { io } = require('socket.io-client');
const Database = require('better-sqlite3');
const { Store } = require('../src/store');
const { runHostile, HOSTILE, HOSTILE_SECONDS } = require('./hostile');

setTimeout(() => {
  console.error('load: time limit reached, stopping');
  process.exit(1);
}, TIME_LIMIT_MS).unref();

const sleep = (ms) => new Promise((r) => setTimeout(r, ms));
const now = () => Number(process.hrtime.bigint()) / 1e6;
/**
 * Nearest-rank percentile on a sorted copy, so samples may come in any order. With 200 samples,
 * p99 is the value at index 197.
 */
const pct = (xs, p) => {
  const s = [...xs].sort((a, b) => a - b);
  return s[Math.min(s.length - 1, Math.ceil((p / 100) * s.length) - 1)];
};
const mb = (bytes) => (bytes / 1048576).toFixed(1);
/**
 * Every child started here, so that the end of the run can kill those a failed phase left behind.
 */
const children = [];

// quiet: the child's log lines are still written, to nowhere (the hostile run's refusals would
// fill the report).
function startChild(script, env = {}, { quiet = false } = {}) {
  // The child's 'mem' handler calls global.gc, which exists only with --expose-gc. The caller's
  // env comes last and wins over the defaults. The promise settles on the first message, the one
  // with the port; openMs is undefined for the bare server, which does not send it. An exit after
  // that changes nothing.
  const child = fork(path.join(__dirname, script), [], {
    execArgv: ['--expose-gc'],
    env: { ...process.env, LOG_LEVEL: 'warn', ...env },
    stdio: ['ignore', quiet ? 'ignore' : 'inherit', quiet ? 'ignore' : 'inherit', 'ipc'],
  });
  children.push(child);
  return new Promise((resolve, reject) => {
    child.once('message', (m) => resolve({ child, port: m.port, openMs: m.openMs, url: `http://127.0.0.1:${m.port}` }));
    child.once('exit', (code) => reject(new Error(`${script} exited with ${code}`)));
  });
}

/**
 * Resolves with the child's full memoryUsage, read right after a forced collection, so garbage
 * still waiting to be freed does not count.
 */
function memoryOf(server) {
  return new Promise((resolve) => {
    const onMessage = (m) => {
      if (!m.mem) return;
      server.child.off('message', onMessage);
      resolve(m.mem);
    };
    server.child.on('message', onMessage);
    server.child.send('mem');
  });
}

function stopChild(server) {
  server.child.kill('SIGKILL');
}

/**
 * Opens one connection of its own. Reconnection is off, so a failure rejects at once, and a socket
 * the server drops stays closed until the caller opens another.
 */
function connectOne(url) {
  return new Promise((resolve, reject) => {
    const socket = io(url, { transports: ['websocket'], forceNew: true, reconnection: false, timeout: 20000 });
    socket.once('connect', () => resolve(socket));
    socket.once('connect_error', (err) => {
      socket.close();
      reject(err);
    });
  });
}

/**
 * Connects in groups of 250 to keep the handshakes from all arriving together. onEach runs once
 * the whole group is connected and gets the index over all sockets, which is also the socket's
 * place in the returned array.
 */
async function connectMany(url, n, onEach) {
  const sockets = [];
  for (let i = 0; i < n; i += 250) {
    const batch = await Promise.all(Array.from({ length: Math.min(250, n - i) }, () => connectOne(url)));
    batch.forEach((s, j) => onEach && onEach(s, i + j));
    sockets.push(...batch);
  }
  return sockets;
}

/**
 * Token, user id and name are all built from one index, so a client keeps the same identity across
 * messages. Index 5 gives T000000005 and BenchUser00000000005.
 */
const token = (i) => `T${String(i).padStart(9, '0')}`;
const userId = (i) => `BenchUser${String(i).padStart(11, '0')}`;
const frame = (name, fields, i) => JSON.stringify({ name, body: { ...fields, accessToken: token(i), messageName: name, log: true } });
const info = (i) => ({ userId: userId(i), name: `Bench ${i}`, coin: i, classicScore: 0, newModeMaxLevel: 0, flapScore: 0, p2pWin: 0, p2pLoss: 0 });

async function settle(sockets) {
  // Lets queued messages drain before memory is read.
  await sleep(1500);
  return sockets;
}

/**
 * Measures the two servers one after the other, each alone on the machine with a fresh folder.
 * Memory is read before the connections and again once they are open and quiet.
 */
async function phaseMemory() {
  const result = {};
  for (const kind of ['bare', 'game']) {
    const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-'));
    const server = kind === 'bare'
      ? await startChild('bare-server.js')
      : await startChild('game-server.js', { DATA_DIR: dir, MAX_CONNECTIONS_PER_ADDRESS: String(CONNECTIONS + 100) });
    const idle = await memoryOf(server);
    const t0 = now();
    // The game joins the chat on its first connection; the bare server puts everyone in its room.
    const sockets = await connectMany(server.url, CONNECTIONS, kind === 'game' ? (s, i) => s.emit('msg', frame('CS_JOIN_CHAT', {}, i)) : null);
    const connectMs = now() - t0;
    await settle(sockets);
    const loaded = await memoryOf(server);
    result[kind] = { idleRss: idle.rss, rss: loaded.rss, heapUsed: loaded.heapUsed, connectMs };
    for (const s of sockets) s.close();
    stopChild(server);
    fs.rmSync(dir, { recursive: true, force: true });
    await sleep(1000);
  }
  return result;
}

/**
 * Runs both servers side by side with the same number of members and times single lines until the
 * last member has them.
 */
async function phaseBroadcast() {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-'));
  const bare = await startChild('bare-server.js');
  // All members come from one address here: their profiles must not count as one player's.
  const game = await startChild('game-server.js', {
    DATA_DIR: dir, MAX_CONNECTIONS_PER_ADDRESS: String(MEMBERS + 100), NEW_PROFILES_PER_ADDRESS: String(MEMBERS + 100),
  });
  const state = { bare: { got: 0, done: null }, game: { got: 0, done: null } };
  // Counts any message to any member, and calls done when the count reaches MEMBERS. It does not
  // look at names, so other traffic must have died down before a line is timed.
  const listen = (kind) => (s) => s.on('msg', () => {
    const st = state[kind];
    if (++st.got === MEMBERS && st.done) st.done();
  });
  const bareMembers = await connectMany(bare.url, MEMBERS, listen('bare'));
  const gameMembers = await connectMany(game.url, MEMBERS, (s, i) => {
    s.emit('msg', frame('CS_UPDATE_PLAYER_INFO', { playerInfo: info(i) }, i));
    s.emit('msg', frame('CS_JOIN_CHAT', {}, i));
    listen('game')(s);
  });
  // Lets the answers to the profile and join messages arrive first; otherwise they would be
  // counted as deliveries of the first line.
  await sleep(1500);
  // What the game server broadcasts for a line, so that both carry the same bytes.
  const lineFor = (i) => ({ text: `hello from member ${i}`, userInfo: info(i) });
  const bareFrame = (i) => JSON.stringify({ name: 'SC_CHAT_NOTIFY', body: { chatInfo: lineFor(i), status: 0, msg: '', messageName: 'SC_CHAT_NOTIFY', log: true } });
  const samples = { bare: [], game: [] };
  // Sends one line and resolves with the milliseconds until the last member has it, or with null
  // after 5 s. The count is reset before the send, and only one line per server may be under way,
  // since both share the one counter. The sender moves on with i, so the load of sending is not
  // always on the same member.
  const once = (kind, i) => new Promise((resolve) => {
    const st = state[kind];
    st.got = 0;
    const t0 = now();
    const timer = setTimeout(() => resolve(null), 5000);
    st.done = () => {
      clearTimeout(timer);
      st.done = null;
      resolve(now() - t0);
    };
    if (kind === 'bare') bareMembers[i % MEMBERS].emit('msg', bareFrame(i));
    else gameMembers[i % MEMBERS].emit('msg', frame('CS_CHAT', { chatInfo: lineFor(i) }, i % MEMBERS));
  });
  // Rounds 0 to 19 are sent but not kept. With 200 broadcasts the loop runs 220 rounds and keeps
  // 200 times per server.
  const warmup = 20;
  for (let i = 0; i < BROADCASTS + warmup; i++) {
    // Alternate, so that both see the same machine load.
    for (const kind of i % 2 ? ['bare', 'game'] : ['game', 'bare']) {
      const ms = await once(kind, i);
      if (ms === null) throw new Error(`${kind}: a broadcast did not reach all ${MEMBERS} members within 5 s`);
      if (i >= warmup) samples[kind].push(ms);
      await sleep(10);
    }
  }
  for (const s of [...bareMembers, ...gameMembers]) s.close();
  stopChild(bare);
  stopChild(game);
  fs.rmSync(dir, { recursive: true, force: true });
  return samples;
}

/**
 * Fills the store's file directly, past the server, and returns how long the inserts took. The
 * values go in by position, so their number and order must match the profiles table.
 */
function seedProfiles(dir, n) {
  new Store(dir).close(); // creates the schema exactly as the server does
  const db = new Database(path.join(dir, 'pairpath.db'));
  db.pragma('journal_mode = WAL');
  // Commits no longer wait for the disk. A crash could damage the file, which is acceptable here
  // because the folder is thrown away.
  db.pragma('synchronous = OFF');
  const owner = crypto.createHash('sha256').update('bench').digest('hex');
  const insert = db.prepare(`INSERT INTO profiles VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)`);
  let seed = 42;
  // Advances the seed and returns a whole number from 0 to m - 1. The start is fixed, so each run
  // gets the same rows: the first draw turns 42 into 1250496027, which gives player 1 a value of
  // 496027 out of 10000000. Adding or reordering draws changes all rows after them.
  const rnd = (m) => {
    seed = (seed * 1103515245 + 12345) % 2147483648;
    return seed % m;
  };
  const t0 = now();
  db.transaction(() => {
    for (let i = 1; i <= n; i++) {
      // Many equal values (scores of 0, low levels) as real boards have.
      insert.run(userId(i), owner, `Player ${i}`, rnd(10000000), rnd(3) === 0 ? 0 : rnd(5000), rnd(120), rnd(300), rnd(500), rnd(500),
        i, i, i, i, i, i, Date.now(), Date.now());
    }
  })();
  const seedMs = now() - t0;
  db.close();
  return seedMs;
}

/**
 * Times the same question twice: through the server over one socket, then directly on the store in
 * this process. The difference shows what the wire and the message handling cost.
 */
async function phaseLeaderboard() {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-'));
  const seedMs = seedProfiles(dir, PROFILES);
  // One connection asks again as soon as it has its answer, so the message limits are raised out
  // of the way.
  const server = await startChild('game-server.js', { DATA_DIR: dir, MESSAGES_PER_SECOND: '100000', MESSAGE_BURST: '100000' });
  const socket = await connectOne(server.url);
  let pending = null;
  socket.on('msg', (m) => pending && pending(JSON.parse(m)));
  // There is a single slot for the reply, and whatever message comes next fills it, so a question
  // must be answered before the next is asked.
  const ask = (action, i) => new Promise((resolve) => {
    pending = resolve;
    socket.emit('msg', frame('CS_GET_LEADER_BOARD', { pageSize: 0, userId: userId(i), action }, 0));
  });
  const actions = [3, 4, 0, 1, 2];
  const roundTrips = [];
  let rnd = 7;
  // The first 100 questions warm up the server and are not kept. The boards take turns, so each
  // gets the same share of the queries.
  for (let q = 0; q < QUERIES + 100; q++) {
    rnd = (rnd * 1103515245 + 12345) % 2147483648;
    // From 1 to PROFILES, the range of indexes that seedProfiles used, so the player asked about
    // exists.
    const who = 1 + (rnd % PROFILES);
    const t0 = now();
    const answer = await ask(actions[q % actions.length], who);
    const ms = now() - t0;
    // A short or failed answer would be quick and flatter the figures, so it ends the run. This
    // needs at least 50 profiles.
    if (answer.body.status !== 0 || answer.body.itemInfos.length !== 50 || !answer.body.myItem) throw new Error('bad leaderboard answer');
    if (q >= 100) roundTrips.push(ms);
  }
  socket.close();
  const mem = await memoryOf(server);
  stopChild(server);

  // The same work inside one process, without the socket.
  const store = new Store(dir);
  const inProcess = [];
  // The random sequence goes on from where the socket loop left it, so these are not the same
  // players again.
  for (let q = 0; q < QUERIES; q++) {
    rnd = (rnd * 1103515245 + 12345) % 2147483648;
    const action = actions[q % actions.length];
    const t0 = now();
    await store.top(action, 50);
    await store.rankOf(action, userId(1 + (rnd % PROFILES)));
    inProcess.push(now() - t0);
  }
  store.close();
  fs.rmSync(dir, { recursive: true, force: true });
  return { seedMs, openMs: server.openMs, roundTrips, inProcess, rss: mem.rss };
}

/**
 * Hands this script's helpers to the hostile run and judges the result. Memory is compared with
 * the same crowd when it reads, latency with the player alone: 150 MB against 120 MB is 1.25 and
 * passes, 160 MB is 1.33 and fails. Returns whether both ratios hold.
 */
async function reportHostile() {
  const h = await runHostile({ startChild, memoryOf, stopChild, connectOne, frame, info, sleep, now });
  const memRatio = h.hostile.rss / h.reading.rss;
  const p99Ratio = pct(h.hostile.trips, 99) / pct(h.alone, 99);
  const trip = (xs) => `p50 ${pct(xs, 50).toFixed(2)} ms, p99 ${pct(xs, 99).toFixed(2)} ms`;
  console.log(`\n4. ${HOSTILE} clients asking for the chat history (${h.answerBytes} bytes) and uploading a play, each 10 times a second, beside one player`);
  console.log(`   player alone:               player ${trip(h.alone)}`);
  console.log(`   clients that read:          ${mb(h.reading.rss)} MB at most, player ${trip(h.reading.trips)}, ${h.reading.uploads} plays sent`);
  console.log(`   clients that stop reading:  ${mb(h.hostile.rss)} MB at most, player ${trip(h.hostile.trips)} (${HOSTILE_SECONDS} s, ${h.closedByServer} closed by the server), ${h.hostile.uploads} plays sent`);
  console.log(`   ratios: memory ${memRatio.toFixed(2)} (limit 1.30), player p99 against alone ${p99Ratio.toFixed(2)} (limit 2.00)`);
  return memRatio <= 1.3 && p99Ratio <= 2;
}

async function main() {
  console.log(`load: node ${process.version}, ${os.cpus().length} cores, descriptor limit raised for ${CONNECTIONS} connections`);
  // BENCH_ONLY=hostile runs that one alone.
  if (process.env.BENCH_ONLY === 'hostile') {
    const ok = await reportHostile();
    console.log(`\nload: ${ok ? 'all figures within their limits' : 'SOME FIGURES ARE OUTSIDE THEIR LIMITS'}`);
    process.exitCode = ok ? 0 : 1;
    return;
  }

  const mem = await phaseMemory();
  const memRatio = mem.game.rss / mem.bare.rss;
  console.log(`\n1. ${CONNECTIONS} open connections (resident memory after GC)`);
  for (const k of ['bare', 'game']) {
    console.log(`   ${k.padEnd(4)}: ${mb(mem[k].rss)} MB (idle ${mb(mem[k].idleRss)} MB, heap ${mb(mem[k].heapUsed)} MB), connected in ${(mem[k].connectMs / 1000).toFixed(1)} s`);
  }
  console.log(`   ratio game/bare: ${memRatio.toFixed(2)} (limit 1.30)`);

  const b = await phaseBroadcast();
  const p = (k, q) => pct(b[k], q);
  // Taken from the slowest deliveries of each server in the same rounds, so a busy machine weighs
  // on both sides.
  const bRatio = p('game', 99) / p('bare', 99);
  console.log(`\n2. one chat line to ${MEMBERS} room members, ${BROADCASTS} lines each`);
  for (const k of ['bare', 'game']) console.log(`   ${k.padEnd(4)}: p50 ${p(k, 50).toFixed(1)} ms, p99 ${p(k, 99).toFixed(1)} ms`);
  console.log(`   ratio game/bare p99: ${bRatio.toFixed(2)} (limit 1.25)`);

  const l = await phaseLeaderboard();
  console.log(`\n3. top 50 plus own rank over ${PROFILES} profiles (seeded in ${(l.seedMs / 1000).toFixed(1)} s, server opened them in ${(l.openMs / 1000).toFixed(1)} s, ${mb(l.rss)} MB)`);
  console.log(`   round trip over the socket: p50 ${pct(l.roundTrips, 50).toFixed(2)} ms, p99 ${pct(l.roundTrips, 99).toFixed(2)} ms (limit 5 ms)`);
  console.log(`   store alone:                p50 ${pct(l.inProcess, 50).toFixed(2)} ms, p99 ${pct(l.inProcess, 99).toFixed(2)} ms`);

  const hostileOk = await reportHostile();

  // The round-trip limit is the one absolute time here; the others are ratios. The store's own
  // times are printed but not judged.
  const ok = memRatio <= 1.3 && bRatio <= 1.25 && pct(l.roundTrips, 99) <= 5 && hostileOk;
  console.log(`\nload: ${ok ? 'all figures within their limits' : 'SOME FIGURES ARE OUTSIDE THEIR LIMITS'}`);
  // Only sets the code, so the cleanup after main still runs before the process ends.
  process.exitCode = ok ? 0 : 1;
}

main()
  .catch((err) => {
    console.error(`load: ${err.stack || err}`);
    process.exitCode = 1;
  })
  .finally(() => {
    // Catches servers left by a phase that threw before stopping them. A child killed earlier also
    // has a null exitCode, and killing it again does nothing.
    for (const c of children) if (c.exitCode === null) c.kill('SIGKILL');
    // Exits even if sockets or child channels are still open, after a moment for the kills to take
    // effect. Called without an argument, it uses the exitCode set above.
    setTimeout(() => process.exit(), 200);
  });
