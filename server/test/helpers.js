'use strict';
// Test helpers: the real server in a child process on a free port with its own data folder,
// and a small game-like client over the real socket.io-client.
const { spawn } = require('node:child_process');
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');
const crypto = require('node:crypto');
const { io } = require('socket.io-client');
const { Client } = require('pg');

const SERVER_MAIN = path.resolve(__dirname, '..', 'src', 'index.js');
// How long a wait for an answer or a log line may take before the test fails. Only a bound: the
// waits end as soon as what they wait for is there, which can take seconds on a loaded machine
// (./test.sh runs these tests beside the game's window tests).
const WAIT_MS = 15000;

// Folders made by a test file are removed when its process ends.
const made = [];
process.on('exit', () => {
  for (const dir of made) fs.rmSync(dir, { recursive: true, force: true });
});

function tempDir(prefix = 'pairpath-test-') {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), prefix));
  made.push(dir);
  return dir;
}

// With TEST_DATABASE_URL (and TEST_REDIS_URL) set, as the several-nodes test script does, every
// server runs on PostgreSQL (and Redis) instead of SQLite: one database and one Redis key prefix
// per data folder, so a server started again on the same folder finds its data again.
const onPostgres = Boolean(process.env.TEST_DATABASE_URL);
const onRedis = onPostgres && Boolean(process.env.TEST_REDIS_URL);
const storeName = (dataDir) => `pp_${crypto.createHash('sha256').update(dataDir).digest('hex').slice(0, 16)}`;

async function databaseFor(dataDir) {
  const name = storeName(dataDir);
  const admin = new Client({ connectionString: process.env.TEST_DATABASE_URL });
  await admin.connect();
  try {
    const r = await admin.query('SELECT 1 FROM pg_database WHERE datname = $1', [name]);
    if (r.rows.length === 0) await admin.query(`CREATE DATABASE ${name}`);
  } finally {
    await admin.end();
  }
  const url = new URL(process.env.TEST_DATABASE_URL);
  url.pathname = `/${name}`;
  return url.toString();
}

async function storeEnv(dataDir) {
  if (!onPostgres) return {};
  const env = { DATABASE_URL: await databaseFor(dataDir) };
  if (onRedis) Object.assign(env, { REDIS_URL: process.env.TEST_REDIS_URL, REDIS_KEY_PREFIX: `${storeName(dataDir)}:` });
  return env;
}

// Starts `node src/index.js` and resolves once it listens. env adds settings.
async function startServer({ dataDir = tempDir(), env = {}, expectExit = false } = {}) {
  const stores = await storeEnv(dataDir);
  return new Promise((resolve, reject) => {
    const proc = spawn(process.execPath, [SERVER_MAIN], {
      env: { ...process.env, PORT: '0', HOST: '127.0.0.1', DATA_DIR: dataDir, LOG_LEVEL: 'debug', SHIPPED_OPPONENTS_FILE: 'none', ...stores, ...env },
      stdio: ['ignore', 'pipe', 'pipe'],
    });
    let output = '';
    let done = false;
    const onData = (chunk) => {
      output += chunk.toString();
      const m = /listening on http:\/\/[^:]+:(\d+)/.exec(output);
      if (m && !done) {
        done = true;
        const port = Number(m[1]);
        resolve(makeHandle(proc, port, dataDir, () => output));
      }
    };
    proc.stdout.on('data', onData);
    proc.stderr.on('data', onData);
    proc.on('exit', (code) => {
      if (done) return;
      done = true;
      if (expectExit) resolve({ code, output });
      else reject(new Error(`server exited with ${code} before listening:\n${output}`));
    });
  });
}

function makeHandle(proc, port, dataDir, output) {
  const exited = new Promise((r) => proc.once('exit', r));
  return {
    proc,
    port,
    dataDir,
    url: `http://127.0.0.1:${port}`,
    output,
    async stop() {
      if (proc.exitCode === null && proc.signalCode === null) proc.kill('SIGTERM');
      await exited;
    },
    async kill() {
      if (proc.exitCode === null && proc.signalCode === null) proc.kill('SIGKILL');
      await exited;
    },
    // Waits until the output holds text: a line written before an answer may still be in the
    // pipe when the answer arrives over the socket.
    async waitForText(text, timeout = WAIT_MS) {
      const end = Date.now() + timeout;
      while (Date.now() < end) {
        if (output().includes(text)) return true;
        await sleep(20);
      }
      throw new Error(`no log text ${JSON.stringify(text)} in:\n${output()}`);
    },
    // Waits until the server's output matches re (log lines are written after the action).
    async waitForLog(re, timeout = WAIT_MS) {
      const end = Date.now() + timeout;
      while (Date.now() < end) {
        if (re.test(output())) return true;
        await sleep(20);
      }
      throw new Error(`no log line matching ${re} in:\n${output()}`);
    },
  };
}

const sleep = (ms) => new Promise((r) => setTimeout(r, ms));

let tokenCounter = 0;
function newToken() {
  tokenCounter++;
  return `Tk${process.pid}x${tokenCounter}`.slice(-10).padStart(10, 'A');
}

class GameClient {
  // handshakeToken: the token the game also gives in the handshake (auth.accessToken).
  constructor(url, { token = newToken(), autoConnect = true, handshakeToken } = {}) {
    this.token = token;
    this.inbox = [];
    this.waiters = [];
    this.rawArgs = [];
    const auth = handshakeToken === undefined ? undefined : { accessToken: handshakeToken };
    this.socket = io(url, { transports: ['websocket'], forceNew: true, reconnection: false, autoConnect, auth });
    this.socket.on('msg', (arg) => {
      this.rawArgs.push(arg);
      const envelope = typeof arg === 'string' ? JSON.parse(arg) : arg;
      this.inbox.push(envelope);
      this.flush();
    });
  }

  static async connect(url, options) {
    const c = new GameClient(url, options);
    await c.connected();
    return c;
  }

  connected() {
    if (this.socket.connected) return Promise.resolve();
    return new Promise((resolve, reject) => {
      this.socket.once('connect', resolve);
      this.socket.once('connect_error', reject);
    });
  }

  // Sends a message as the game frames it: the envelope as JSON text, the body with its own
  // keys then accessToken, messageName and log.
  send(name, fields = {}, { token = this.token } = {}) {
    const body = { ...fields, accessToken: token, messageName: name, log: true };
    this.socket.emit('msg', JSON.stringify({ name, body }));
  }

  sendRaw(...args) {
    this.socket.emit('msg', ...args);
  }

  flush() {
    for (const w of [...this.waiters]) {
      const i = this.inbox.findIndex((e) => e.name === w.name);
      if (i >= 0) {
        const [e] = this.inbox.splice(i, 1);
        this.waiters.splice(this.waiters.indexOf(w), 1);
        clearTimeout(w.timer);
        w.resolve(e.body);
      }
    }
  }

  // The body of the next unread message of that name.
  next(name, timeout = WAIT_MS) {
    return new Promise((resolve, reject) => {
      const w = { name, resolve };
      w.timer = setTimeout(() => {
        this.waiters.splice(this.waiters.indexOf(w), 1);
        reject(new Error(`no ${name} within ${timeout} ms`));
      }, timeout);
      this.waiters.push(w);
      this.flush();
    });
  }

  // Sends a request and returns the body of its answer.
  async request(name, fields, answer, timeout = WAIT_MS) {
    this.send(name, fields);
    return this.next(answer, timeout);
  }

  // Fails when a message of that name arrives within ms.
  async expectNone(name, ms = 300) {
    await sleep(ms);
    const hit = this.inbox.find((e) => e.name === name);
    if (hit) throw new Error(`unexpected ${name}: ${JSON.stringify(hit.body)}`);
  }

  // A round trip that proves the connection still works and everything sent before it has
  // been handled (the server handles one connection's messages in order).
  async ping() {
    const body = await this.request('CS_APP_CONFIG', {}, 'SC_APP_CONFIG');
    if (body.status !== 0) throw new Error('app config failed');
    return body;
  }

  close() {
    this.socket.close();
  }
}

function playerInfo(userId, name, fields = {}) {
  return {
    userId,
    name,
    coin: 0,
    classicScore: 0,
    newModeMaxLevel: 0,
    flapScore: 0,
    p2pWin: 0,
    p2pLoss: 0,
    ...fields,
  };
}

let idCounter = 0;
function newUserId() {
  idCounter++;
  return `U${process.pid}${'0'.repeat(12)}${idCounter}`.slice(-20);
}

// A record the server keeps: new-mode level 1 (a full 8 x 5 board) dealt with kinds 1 to 20
// twice, each pair side by side, joined pair after pair at 800 ms a join. `variant` (0 to 19)
// moves the kinds round, so each variant is another board; `extraTaps` adds taps on the empty
// ring before the first pair (a longer record of the same board).
function validPlay(variant = 0, extraTaps = 0) {
  const rows = Array.from({ length: 7 }, () => new Array(10).fill(0));
  const pairs = [];
  for (let c = 1; c <= 8; c++) pairs.push([[1, c], [2, c]], [[3, c], [4, c]]);
  for (let c = 1; c <= 7; c += 2) pairs.push([[5, c], [5, c + 1]]);
  const listSteps = [];
  for (let i = 0; i < extraTaps; i++) listSteps.push({ cell: { ri: 0, ci: 0 }, cellTypes: null, time: 500, type: 0 });
  pairs.forEach(([a, b], j) => {
    const kind = ((j + variant) % 20) + 1;
    rows[a[0]][a[1]] = kind;
    rows[b[0]][b[1]] = kind;
    listSteps.push({ cell: { ri: a[0], ci: a[1] }, cellTypes: null, time: 400, type: 0 });
    listSteps.push({ cell: { ri: b[0], ci: b[1] }, cellTypes: null, time: 400, type: 0 });
  });
  return { mode: 1, level: 1, cellTypes: rows, listSteps };
}

module.exports = { onPostgres, onRedis, storeEnv, startServer, GameClient, playerInfo, newUserId, newToken, validPlay, tempDir, sleep };
